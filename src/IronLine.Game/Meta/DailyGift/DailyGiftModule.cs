using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Storage;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.DailyGift;

/// <summary>
/// The daily free-diamond gift: up to <see cref="MaxFreeNum"/> videos a day, each paying the diamonds of its place
/// in <see cref="Diamonds"/>. The count left lives in the encrypted preferences, not in the save file.
/// </summary>
public sealed class DailyGiftModule : PreservedSectionModule
{
    public DailyGiftModule() : base(null) => _onTomorrow = (_, _) => _freeNum = null;

    /// <summary>Preference key of the gifts left today.</summary>
    public const string FreeNumKey = GameModule.FreeNumKey;

    /// <summary>Diamonds of a gift that has no place in the table.</summary>
    public const int FallbackDiamonds = 20;

    /// <summary>Diamonds of each gift of the day, by 0-based index.</summary>
    public static readonly IReadOnlyList<int> Diamonds = [15, 18, 18, 20, 20, 20, 20, 20, 20, 20, 20, 20];

    /// <summary>Free gifts a day.</summary>
    public int MaxFreeNum = 10;

    /// <summary>Lit while a gift is left today; a child of the side menu's mark.</summary>
    public NotifyMark NotifyMark_Gift { get; } = new();

    // The side menu asks every frame; decrypting the preference each time would cost garbage per frame.
    private int? _freeNum;
    private readonly Action<ClientEvent, object[]> _onTomorrow;

    /// <summary>Free gifts left today (<see cref="MaxFreeNum"/> when never stored).</summary>
    public int FreeNum
    {
        get => _freeNum ??= ReadFreeNum();
        set
        {
            int n = Math.Clamp(value, 0, MaxFreeNum);
            _freeNum = n;
            if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetInt(FreeNumKey, n);
            else Log.Warning($"[DailyGift] encrypted settings are not ready; \"{FreeNumKey}\" was not stored");
            CheckNotify_Gift();
        }
    }

    private int ReadFreeNum()
    {
        if (!EncryptedPrefs.IsInitialised) return MaxFreeNum;
        int n = EncryptedPrefs.GetInt(FreeNumKey, MaxFreeNum);
        if (n >= 0 && n <= MaxFreeNum) return n;
        // A tampered count would pay without end or never again; the day's full count is the safe side.
        Log.Warning($"[DailyGift] \"{FreeNumKey}\" holds {n}, outside 0..{MaxFreeNum}; {MaxFreeNum} is used");
        return MaxFreeNum;
    }

    /// <summary>Index of the gift on offer now.</summary>
    public int GiftIndex => MaxFreeNum - FreeNum;

    public override void Ready()
    {
        // The game module's day check writes the new day's count straight to the preferences.
        GameModule.EventOnTomorrow.Register(_onTomorrow);
        NotifyMark_Gift.SetParentNotify(Client.Ins?.System?.MainLeftNotifyMark);
        CheckNotify_Gift();
    }

    public override void Destroy()
    {
        GameModule.EventOnTomorrow.Remove(_onTomorrow);
        NotifyMark_Gift.Reset();
        _freeNum = null;
    }

    /// <summary>Diamonds of the gift with 0-based index <paramref name="watchAdsTimes"/>; re-evaluates the mark first.</summary>
    public int DiamondGet(int watchAdsTimes)
    {
        CheckNotify_Gift();
        if (watchAdsTimes >= 0 && watchAdsTimes < Diamonds.Count) return Diamonds[watchAdsTimes];
        Log.Error("福利数据错误");
        return FallbackDiamonds;
    }

    /// <summary>Lights the gift mark exactly while a gift is left today.</summary>
    public void CheckNotify_Gift() => NotifyMark_Gift.ChangeNotify(FreeNum > 0);
}
