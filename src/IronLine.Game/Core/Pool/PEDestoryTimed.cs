using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Pool;

/// <summary>An effect part without behaviour, kept so effect templates can carry it.</summary>
public sealed class PEDestoryTimed : Behaviour
{ }
