namespace IronLine.Game.Battlefield.Board;

/// <summary>A firing position: the cannon standing here shoots (tag "WeaponBase").</summary>
public sealed class WeaponBase : CannonBase
{ }
