using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Tests.Core.Pool;

/// <summary>A pooled part that writes every notification it gets into a shared journal.</summary>
internal sealed class PoolProbe : Behaviour, IReusableObject
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";

    public void OnSpawn() => Journal.Add($"spawn {Tag}");

    public void OnUnSpawn() => Journal.Add($"unspawn {Tag}");
}
