using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>Brings the spawn line nearer on screens taller than 16:9, so enemies appear inside the view.</summary>
public sealed class SpawnLinePosFit : Behaviour
{
    /// <summary>Height-to-width ratio up to which the line stays where the scene put it.</summary>
    public const float BaseRatio = 1.78f;

    protected override void Awake()
    {
        float ratio = (float)Screen.Height / Screen.Width;
        if (ratio > BaseRatio) Transform.LocalPosition = new Vector3(0f, 5f, 138f - 15f * (ratio - BaseRatio));
    }
}
