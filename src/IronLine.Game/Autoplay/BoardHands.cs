using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;

namespace IronLine.Game.Autoplay;

/// <summary>
/// The bot's eyes and hands on the normal-mode board: reads the two rows, the wallet and the offers into a
/// <see cref="BotBoard"/>, and carries a move out through the same operations the player's hand and the board's
/// buttons use (the coin purchase, the drop onto a cannon or slot, the drop onto the trash and the sell question's answer).
/// </summary>
public sealed class BoardHands
{
    private Cannon?[] _resting = [], _firing = [];
    private CannonBase?[] _restingSlots = [], _firingSlots = [];
    private GameObject?[] _boxes = [];

    /// <summary>Whether the shop's coin offers count besides the buy button's.</summary>
    public bool UseShop { get; set; } = true;

    /// <summary>Fills <paramref name="board"/> from the scene; false (board untouched) while there is no playable board:
    /// before start-up has finished, while a scene loads, outside normal mode or before the slots were rebuilt.</summary>
    public bool Read(BotBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var client = Client.Ins;
        var resting = RestingBaseManager.Ins;
        var weapons = WeaponBaseManager.Ins;
        if (client is not { Inited: true } || client.Game is not { IsLoadingScene: false, Mode: GameMode.Normal }) return false;
        if (resting is not { isInited: true } || weapons is not { isInited: true }) return false;

        int nr = resting.RestingList.Count, nf = weapons.WeaponList.Count;
        board.Resize(nr, nf);
        if (_resting.Length != nr)
        {
            _resting = new Cannon?[nr];
            _restingSlots = new CannonBase?[nr];
            _boxes = new GameObject?[nr];
        }
        if (_firing.Length != nf)
        {
            _firing = new Cannon?[nf];
            _firingSlots = new CannonBase?[nf];
        }
        for (int i = 0; i < nr; i++)
        {
            var slot = resting.RestingList[i];
            _restingSlots[i] = slot;
            board.Resting[i] = ReadSlot(slot, out _resting[i], out _boxes[i]);
        }
        double dps = 0;
        for (int i = 0; i < nf; i++)
        {
            var slot = weapons.WeaponList[i];
            _firingSlots[i] = slot;
            board.Firing[i] = ReadSlot(slot, out _firing[i], out _);
            if (_firing[i]?.Data is { } data && (float)data.AttackRate > 0f)
                dps += (long)data.AttackDamage / (double)(float)data.AttackRate;
        }
        board.LineDps = dps;

        var cannons = client.Cannon;
        var shop = client.Shop;
        board.TopLevel = cannons.MaxCannonLevel;
        board.Coins = client.Player.Coin;
        board.ButtonLevel = cannons.UnlockMaxCannonData.BuyCannonLv;
        board.BossFightReady = AutoplayLinks.Current is { } links && links.CanFightBoss?.Invoke() == true && links.FightBoss is not null;
        board.CanTapBoxes = AutoplayLinks.Current?.TapRewardBox is not null;
        if (board.SellValues.Length != board.TopLevel + 1)
        {
            var values = new double[board.TopLevel + 1];
            for (int level = 1; level <= board.TopLevel; level++)
                values[level] = cannons.GetCannonData(level) is { } data ? Math.Truncate(data.PriceFactor) : 0;
            board.SellValues = values;
        }

        board.Offers.Clear();
        int button = board.ButtonLevel;
        if (shop[button] is not null) board.Offers.Add(new BuyOffer(button, shop.GetCannonPrice(button)));
        if (UseShop)
        {
            int top = cannons.UnlockMaxCannonData.Level;
            for (int level = 1; level <= top; level++)
                if (level != button && ShopSellsForCoins(level, top, shop.AdsTime) && shop[level] is not null)
                    board.Offers.Add(new BuyOffer(level, shop.GetCannonPrice(level)));
        }
        return true;
    }

    /// <summary>Whether the shop's cannon list offers level <paramref name="level"/> for coins while <paramref name="top"/>
    /// is the highest level made: the first five once made, and everything five or more below the top (four below
    /// while the free cannon for a video is cooling down).</summary>
    public static bool ShopSellsForCoins(int level, int top, float adsTime)
    {
        if (level <= 5) return level <= top;
        if (level > top - 2) return false;
        if (level == top - 2 || level == top - 3) return false;
        if (level == top - 4) return adsTime > 0;
        return true;
    }

    private static BotSlot ReadSlot(CannonBase slot, out Cannon? cannon, out GameObject? box)
    {
        cannon = null;
        box = null;
        var content = slot.Content;
        if (content is null) return BotSlot.Empty;
        if (content.Tag == GoTag.Cannon && content.GetComponent<Cannon>() is { } c)
        {
            cannon = c;
            return new BotSlot(c.Level, IsBusy(c), false);
        }
        if (content.Tag == GoTag.RewardBox || content.GetComponent<IBoardRewardBox>() is not null)
        {
            box = content;
            return BotSlot.Box;
        }
        return BotSlot.BusyCannon(0);
    }

    // Merging, held, or still growing in (a cannon checks for a new highest level only when it has grown).
    private static bool IsBusy(Cannon c) =>
        c.Data is null || c.IsComposing || !c.IsCanHandCompose || c.isDraging || c.Transform.LocalScale.X < Cannon.SpawnScale - 0.01f;

    /// <summary>Carries out <paramref name="move"/> on the board last read; false when it could not be made (the board
    /// changed in between, or the operation refused).</summary>
    public bool Perform(in BotMove move, AutoplayReport? report)
    {
        var resting = RestingBaseManager.Ins;
        var weapons = WeaponBaseManager.Ins;
        if (resting is null || weapons is null) return false;
        switch (move.Kind)
        {
            case BotMoveKind.FightBoss:
                if (AutoplayLinks.Current?.FightBoss is not { } fight) return false;
                fight();
                return true;

            case BotMoveKind.Buy:
            {
                // Through the buy button or the shop, as a player buys; a bare board (tests of the board alone) has
                // neither, and its own purchase is pressed instead.
                bool? bought = AutoplayLinks.Current?.BuyCannon?.Invoke(move.Level);
                if (bought is null) bought = resting.SpawnCannon(move.Level, false) is not null;
                if (bought != true) return false;
                report?.CountPurchase();
                return true;
            }

            case BotMoveKind.Merge:
            {
                var mover = CannonAt(move.From);
                var partner = CannonAt(move.To);
                var volume = partner?.Slot?.Volume;
                if (mover is null || partner is null || volume is null || mover == partner || IsBusy(mover) || IsBusy(partner)) return false;
                if (Client.Ins?.Cannon is not { } module || !module.IsCannonCompose(mover.Data, partner.Data)) return false;
                // As the board's own automatic merge does: neither can be picked up while they fly together.
                mover.IsCanHandCompose = false;
                partner.IsCanHandCompose = false;
                mover.Compose(partner.Transform, volume);
                report?.CountMerge();
                return true;
            }

            case BotMoveKind.Place:
            {
                var cannon = CannonAt(move.From);
                var slot = SlotAt(move.To);
                if (cannon is null || slot is null || !slot.IsEmpty || IsBusy(cannon)) return false;
                cannon.MoveOnto(slot);
                AfterDrop(resting, weapons);
                return true;
            }

            case BotMoveKind.Swap:
            {
                var cannon = CannonAt(move.From);
                var other = CannonAt(move.To);
                if (cannon is null || other is null || IsBusy(cannon) || IsBusy(other)) return false;
                cannon.trsCannonAfter = other.Transform;
                cannon.ChangePos();
                cannon.trsCannonAfter = null;
                AfterDrop(resting, weapons);
                return true;
            }

            case BotMoveKind.Sell:
            {
                var cannon = CannonAt(move.From);
                if (cannon is null || IsBusy(cannon) || TrashBase.Ins?.Volume is not { } trash) return false;
                // Dragged onto the trash, then the sell question answered: the way a player sells.
                if (!cannon.DropOnto(trash)) return false;
                AutoplayLinks.AnswerDialog();
                return !cannon.GameObject.ActiveSelf;
            }

            case BotMoveKind.TapBox:
            {
                var box = move.From.Firing || move.From.Index >= _boxes.Length ? null : _boxes[move.From.Index];
                if (box is null || box.IsDestroyed || AutoplayLinks.Current?.TapRewardBox is not { } tap) return false;
                return tap(box);
            }

            default:
                return false;
        }
    }

    // What every drop ends with: merging and both lists brought up to date (and saved).
    private static void AfterDrop(RestingBaseManager resting, WeaponBaseManager weapons)
    {
        resting.AutoCompose(true);
        resting.RefreshCannonList();
        weapons.RefreshCannonList();
    }

    private Cannon? CannonAt(BotSlotRef at)
    {
        var row = at.Firing ? _firing : _resting;
        var cannon = at.Index >= 0 && at.Index < row.Length ? row[at.Index] : null;
        // The board may have changed since it was read.
        if (cannon is null || cannon.IsDestroyed || !cannon.GameObject.ActiveInHierarchy) return null;
        var slot = SlotAt(at);
        return slot is not null && cannon.Transform.Parent == slot.Transform ? cannon : null;
    }

    private CannonBase? SlotAt(BotSlotRef at)
    {
        var row = at.Firing ? _firingSlots : _restingSlots;
        return at.Index >= 0 && at.Index < row.Length ? row[at.Index] : null;
    }
}
