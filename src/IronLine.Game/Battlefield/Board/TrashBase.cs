using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Board;

/// <summary>The trash slot: a cannon dropped here is offered for sale (tag "Trash"). It has no behaviour of its own.</summary>
public sealed class TrashBase : Behaviour
{ }
