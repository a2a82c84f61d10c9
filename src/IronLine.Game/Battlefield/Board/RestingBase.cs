namespace IronLine.Game.Battlefield.Board;

/// <summary>A resting slot: cannons and reward boxes wait here and never fire (tag "RestingBase").</summary>
public sealed class RestingBase : CannonBase
{ }
