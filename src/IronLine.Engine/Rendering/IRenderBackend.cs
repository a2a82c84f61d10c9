using System.Numerics;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>
/// What the engine needs from a drawing surface. One frame: <see cref="BeginFrame"/>, then any number of
/// world passes (<see cref="BeginWorld"/> … <see cref="EndWorld"/>), then 2D drawing in screen pixels, then <see cref="EndFrame"/>.
/// The headless backend implements it without a window; text measurement works there too.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>True when nothing is shown (tests, headless runs).</summary>
    bool IsHeadless { get; }

    /// <summary>Starts a frame cleared to <paramref name="clear"/>; a windowed backend brings <see cref="Screen"/> up to date here.</summary>
    void BeginFrame(Color clear);
    /// <summary>Starts a 3D pass with row-vector view and projection matrices (left-handed, as <see cref="Camera"/> builds them).
    /// Each pass starts with an empty depth buffer, so later cameras draw over earlier ones.</summary>
    void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting);
    /// <summary>Draws a unit primitive transformed by <paramref name="world"/>; <paramref name="emissive"/> 0..1 ignores lighting.
    /// Colours with alpha below 255 are blended (drawn after the opaque ones, far to near).</summary>
    void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive = 0f);
    /// <summary>Like <see cref="DrawPrimitive(PrimitiveShape, in Matrix4x4, Color, float)"/>; blended primitives are drawn in
    /// ascending <paramref name="sortingOrder"/>, each order far to near.</summary>
    void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive, int sortingOrder) =>
        DrawPrimitive(shape, world, color, emissive);
    void EndWorld();

    /// <summary>Tells the backend, before this frame's world passes, that the 2D drawn after them paints
    /// <paramref name="rect"/> fully opaque (a dialog's panel): a window may leave the world unshaded there, since
    /// nobody would see it. Holds until the frame ends.</summary>
    void CoverWorld(RectF rect) { }

    void DrawRect(RectF rect, Color color);
    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    void DrawRoundedRect(RectF rect, float radius, Color color);
    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside <paramref name="rect"/>.</summary>
    void DrawRoundedRectLines(RectF rect, float radius, float thickness, Color color);
    void DrawGradientV(RectF rect, Color top, Color bottom);
    /// <summary>The sky over the whole screen, behind everything the next world pass draws (a window may draw it
    /// inside that pass, only where the world left the background showing; at the latest when the pass ends).</summary>
    void DrawSky(SkyGradient sky) => DrawGradientV(new RectF(0, 0, Screen.Width, Screen.Height), sky.Top, sky.Bottom);
    void DrawCircle(Vector2 center, float radius, Color color);
    /// <summary>A ring sector; angles in degrees, 0 = right, clockwise on screen.</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    /// <summary>A filled triangle; the corners may come in either winding.</summary>
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    /// <summary>Like <see cref="DrawText"/> with an outline of <paramref name="outlineThickness"/> pixels in <paramref name="outlineColor"/> around the glyphs.</summary>
    void DrawTextOutlined(string text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness);
    /// <summary>Draws part of a line (wrapped text without substrings).</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color);
    /// <summary>Draws part of a line with an outline.</summary>
    void DrawTextOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness);
    /// <summary>Width and height of one line of text at <paramref name="size"/>.</summary>
    Vector2 MeasureText(string text, float size);
    /// <summary>Width and height of part of a line (for wrapping without substrings).</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>Makes a texture from the bytes of a PNG file; answers its handle, 0 when the bytes are no picture
    /// (or the backend draws no pictures).</summary>
    int LoadTexture(byte[] png) => 0;

    /// <summary>Releases a texture made by <see cref="LoadTexture"/>.</summary>
    void UnloadTexture(int texture) { }

    /// <summary>Draws the texture <paramref name="texture"/> stretched over <paramref name="rect"/>, tinted by <paramref name="tint"/>.</summary>
    void DrawTexture(int texture, RectF rect, Color tint) { }

    /// <summary>Limits drawing to <paramref name="rect"/> until <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(RectF rect);
    void PopClip();

    void EndFrame();

    /// <summary>Writes the last finished frame as a PNG; false (with a log line) when it cannot.</summary>
    bool SaveScreenshot(string path);
}
