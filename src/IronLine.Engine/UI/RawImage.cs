using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>A picture loaded at run time (a downloaded PNG), stretched over the rectangle. It owns its texture and
/// releases it when the picture changes or the widget goes.</summary>
public sealed class RawImage : Graphic
{
    private int _texture;
    private IRenderBackend? _owner;

    /// <summary>True while a picture is loaded.</summary>
    public bool HasPicture => _texture != 0;

    /// <summary>Shows the PNG <paramref name="png"/>; false (and nothing shown) when the bytes are no picture.</summary>
    public bool SetPicture(byte[]? png)
    {
        Release();
        if (png is null) return false;
        _owner = RenderSystem.Backend;
        _texture = _owner.LoadTexture(png);
        return _texture != 0;
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (_texture == 0 || !ReferenceEquals(ctx.Backend, _owner)) return;
        ctx.Backend.DrawTexture(_texture, ctx.Rect, ctx.Apply(Color));
    }

    protected internal override void OnDestroy() => Release();

    private void Release()
    {
        if (_texture != 0) _owner?.UnloadTexture(_texture);
        _texture = 0;
        _owner = null;
    }
}
