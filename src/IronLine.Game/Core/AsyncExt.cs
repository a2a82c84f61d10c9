namespace IronLine.Game.Core;

/// <summary>Helpers for callback-style sequences.</summary>
public static class AsyncExt
{
    /// <summary>Runs <paramref name="block"/> for each item strictly one after another: an item's block starts only
    /// when the previous one called its continuation; <paramref name="cb"/> runs once all are done.</summary>
    public static void ForEachAsync<T>(IReadOnlyList<T> list, Action<T, Action> block, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(block);
        Step(0);

        void Step(int index)
        {
            if (index >= list.Count) { cb?.Invoke(); return; }
            bool called = false;
            block(list[index], () =>
            {
                if (called) return; // a second continuation from the same item must not start the rest twice
                called = true;
                Step(index + 1);
            });
        }
    }
}
