using IronLine.Game.Core;

namespace IronLine.Game.Meta.Bank;

/// <summary>Module of the bank; keeps its saved section intact until its feature is playable.</summary>
public sealed class BankModule() : PreservedSectionModule("ModBank")
{ }
