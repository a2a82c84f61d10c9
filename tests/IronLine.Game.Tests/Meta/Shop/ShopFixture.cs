using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.UI.Boosts;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The main board with every real dialog, videos watched at once unless a test boots without them, and a
/// hand that drags cannons through the scripted pointer.</summary>
public abstract class ShopFixture : BoostsFixture
{
    /// <summary>The cannon on a slot, or null.</summary>
    protected static Cannon? CannonOn(CannonBase slot) => slot.Content?.GetComponent<Cannon>();

    /// <summary>Levels on the resting slots (0 empty).</summary>
    protected int[] RestingLevels() => Resting.RestingList.Select(s => CannonOn(s)?.Level ?? 0).ToArray();

    /// <summary>The board list padded with empty slots.</summary>
    protected static int[] Padded(int count, params int[] levels)
    {
        var r = new int[count];
        Array.Copy(levels, r, Math.Min(levels.Length, count));
        return r;
    }

    /// <summary>A list of the "ModCannon" section in the save file on disk.</summary>
    protected int[] SavedList(string key)
    {
        var text = H.ReadSaveText();
        Assert.NotNull(text);
        var array = JObject.Parse(text)!["ModCannon"][key].AsArray();
        var result = new int[array.Count];
        for (int i = 0; i < array.Count; i++) result[i] = array[i].AsInt();
        return result;
    }

    /// <summary>The saved value of <paramref name="key"/> in the save section <paramref name="section"/>.</summary>
    protected JToken Saved(string section, string key) => JObject.Parse(H.ReadSaveText()!)![section][key];

    /// <summary>A saved number, whether written as a JSON number or as exact text.</summary>
    protected double SavedNumber(string section, string key)
    {
        var token = Saved(section, key);
        return token.GetString() is { } text ? double.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : token.AsDouble();
    }

    /// <summary>Presses on the cannon, drags it over <paramref name="target"/> and lets go.</summary>
    protected void DragTo(Cannon cannon, Vector3 target, int frames = 8)
    {
        var cam = Camera.Main!;
        float depth = cam.WorldToScreenPoint(cannon.Transform.Position).Z;
        var pos = cam.Transform.Position;
        var f = cam.Transform.Forward;
        float y = pos.Y + (depth - (target.X - pos.X) * f.X - (target.Z - pos.Z) * f.Z) / f.Y;
        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(ScreenOf(new Vector3(target.X, y, target.Z)), frames).Release();
        H.Step(frames + 12);
    }

    /// <summary>Drags the cannon onto the trash.</summary>
    protected void DragToTrash(Cannon cannon) => DragTo(cannon, TrashBase.Ins!.Transform.Position);
}
