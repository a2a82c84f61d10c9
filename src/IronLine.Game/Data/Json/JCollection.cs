using System.Collections;

namespace IronLine.Game.Data.Json;

/// <summary>An object or an array: a token with children. Equal only to itself.</summary>
public abstract class JCollection : JToken, IEnumerable<JToken>
{
    private protected JCollection(JType type) : base(type)
    {
    }

    /// <summary>Number of members or elements.</summary>
    public abstract override int Count { get; }

    /// <inheritdoc/>
    public override JCollection AsCollection() => this;

    /// <inheritdoc/>
    public override JCollection? GetCollection() => this;

    /// <inheritdoc/>
    public override JCollection? OptCollection(JCollection? def) => this;

    /// <summary>Writes the whole tree without recursion, so deep documents cannot exhaust the stack.</summary>
    public override void Write(JsonWriter writer) => JTree.Write(this, writer);

    // The tree walk opens and closes collections itself and never asks them for a scalar's text.
    internal sealed override void WriteValue(JsonWriter writer) =>
        throw new System.Diagnostics.UnreachableException("Collections are written by the tree walk.");

    /// <summary>Child at position <paramref name="index"/> in enumeration order (no range check beyond the array's own).</summary>
    internal abstract JToken ChildAt(int index);

    /// <summary>Enumerates the child tokens (an object's member values) in order.</summary>
    IEnumerator<JToken> IEnumerable<JToken>.GetEnumerator() => EnumerateChildren();

    /// <inheritdoc/>
    IEnumerator IEnumerable.GetEnumerator() => EnumerateChildren();

    private protected abstract IEnumerator<JToken> EnumerateChildren();
}
