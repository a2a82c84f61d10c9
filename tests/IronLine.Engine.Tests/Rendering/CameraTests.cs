/*
 * Checks the camera's mapping between screen and world, and the conversion of its projection to
 * OpenGL depth. The constructor resets the engine, sets a 540 by 960 screen and aims a camera at
 * Target, which the tests then use as a known centre point. Screen size is shared static state, so
 * a test that changes it sets it back.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static readonly Vector3 Target = new(0, 0, 7);
    private readonly Camera _cam;

    public CameraTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        Screen.SetSize(540, 960);
        // Behind and above the board, looking down the field, as the game's camera does.
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 10, -11);
        // LookAt depends on the position, so the camera must be placed first.
        go.Transform.LookAt(Target);
        _cam = go.AddComponent<Camera>();
        _cam.FieldOfView = 55f;
    }

    [Theory]
    [InlineData(270f, 480f, 5f)]
    [InlineData(0f, 0f, 12f)]
    [InlineData(540f, 960f, 3f)]
    [InlineData(100f, 800f, 20f)]
    [InlineData(500f, 120f, 40f)]
    public void ScreenRaysAndWorldToScreenAgree(float x, float y, float distance)
    {
        var ray = _cam.ScreenPointToRay(new Vector2(x, y));
        var world = ray.GetPoint(distance);

        var back = _cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // The returned Z is depth along the camera's forward axis, not distance along the ray. At
        // the screen centre both are 5; towards the corners depth is smaller.
        Assert.Equal(distance * Vector3.Dot(ray.Direction, _cam.Transform.Forward), back.Z, 3);
        Assert.Equal(1f, ray.Direction.Length(), 4);

        // Feeding back pixel position and depth together must recover the world point.
        var again = _cam.ScreenToWorldPoint(back);
        Assert.Equal(world.X, again.X, 2);
        Assert.Equal(world.Y, again.Y, 2);
        Assert.Equal(world.Z, again.Z, 2);
    }

    [Fact]
    public void PlusXIsRightAndPlusYIsUpOnScreen()
    {
        var centre = _cam.WorldToScreenPoint(Target);
        var right = _cam.WorldToScreenPoint(Target + new Vector3(2, 0, 0));
        var up = _cam.WorldToScreenPoint(Target + new Vector3(0, 2, 0));
        var far = _cam.WorldToScreenPoint(Target + new Vector3(0, 0, 5));

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(right.X > centre.X + 10, $"+X landed at {right}");
        Assert.Equal(centre.Y, right.Y, 0);
        // Screen y grows downwards, so a higher point has a smaller Y.
        Assert.True(up.Y < centre.Y - 10, $"+Y landed at {up}");
        Assert.True(far.Y < centre.Y, $"farther down the field should be higher on screen, got {far}");
        Assert.True(far.Z > centre.Z);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        var behind = _cam.WorldToScreenPoint(_cam.Transform.Position - _cam.Transform.Forward * 3f);
        Assert.Equal(-3f, behind.Z, 3);
    }

    [Fact]
    public void WiderScreensSeeMoreSidewaysAtTheSameHeight()
    {
        var edge = Target + new Vector3(8, 0, 0);
        // The field of view is vertical: 20.6 units away, half the view is about 10.7 high. Half
        // the width is then 6.0 in portrait, which leaves 8 outside, and 19.1 in landscape, which
        // puts it near 0.71.
        float portrait = _cam.WorldToScreenPoint(edge).X / Screen.Width;
        Screen.SetSize(1280, 720);
        float landscape = _cam.WorldToScreenPoint(edge).X / Screen.Width;

        Assert.True(portrait > 1f, "eight units right is off a portrait screen");
        Assert.True(landscape is > 0.5f and < 1f, $"but inside a landscape one ({landscape})");
        Screen.SetSize(540, 960);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(500f, 1f)]
    public void TheWindowedProjectionSpansOpenGlDepthBetweenTheClipPlanes(float depth, float ndcZ)
    {
        _cam.NearClip = 0.1f;
        _cam.FarClip = 500f;
        var gl = RaylibBackend.ToGlProjection(_cam.ProjectionMatrix);
        // X and y scale with depth, so both cases lie in the same direction from the camera and
        // differ only in depth.
        var view = new Vector4(1.5f * depth / 10f, -0.5f * depth / 10f, depth, 1f);

        var clip = Vector4.Transform(view, gl);
        var original = Vector4.Transform(view, _cam.ProjectionMatrix);

        // After division by W the near plane must land on -1 and the far plane on 1.
        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
        // The conversion may alter depth only; the picture position has to match the unconverted
        // projection.
        Assert.Equal(original.X / original.W, clip.X / clip.W, 5);
        Assert.Equal(original.Y / original.W, clip.Y / clip.W, 5);
    }
}
