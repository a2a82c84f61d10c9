using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI.Focus;
using IronLine.Game.Battlefield;
using IronLine.Game.Battlefield.Board;

namespace IronLine.Game.UI.Keys;

/// <summary>A board slot as a place keyboard and gamepad focus can rest on: its pad as drawn on screen.</summary>
public sealed class BoardSlotTarget : IFocusTarget
{
    private readonly KeyboardPlay _owner;

    internal BoardSlotTarget(CannonBase slot, KeyboardPlay owner)
    {
        Slot = slot;
        _owner = owner;
    }

    /// <summary>The slot.</summary>
    public CannonBase Slot { get; }

    /// <summary>The bounding box of the slot's pad projected through the main camera.</summary>
    public RectF FocusRect
    {
        get
        {
            if (Camera.Main is not { } cam || Slot.IsDestroyed) return default;
            var c = Slot.Transform.Position;
            float h = KeyboardPlay.PadHalfSize;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3(c.X + ((i & 1) == 0 ? -h : h), c.Y, c.Z + ((i & 2) == 0 ? -h : h));
                var p = cam.WorldToScreenPoint(corner);
                if (p.Z <= 0f) return default;
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Only while the board can be played and the slot stands in the scene.</summary>
    public bool CanFocus => !Slot.IsDestroyed && Slot.GameObject.ActiveInHierarchy && _owner.BoardPlayable;

    /// <summary>Picks up the cannon standing here, or drops the carried one here.</summary>
    public void Submit() => _owner.SubmitSlot(this);
}
