using IronLine.Engine.Scenes;

namespace IronLine.Game.Tests.Core.Pool;

/// <summary>A part without reuse hooks.</summary>
internal sealed class PlainPart : Behaviour;
