namespace IronLine.Game.Economy;

/// <summary>
/// A red-dot mark of one notification source. A lit mark counts towards every parent it reports to; a parent
/// is lit while at least one child is. Listeners (the dots) hear every real change.
/// </summary>
public sealed class NotifyMark
{
    private List<NotifyMark?> _parents = new(1);
    private Action<bool>? _onChange;

    /// <summary>True while the mark is lit.</summary>
    public bool IsNotify { get; private set; }

    /// <summary>Number of lit child marks, for a mark that aggregates others.</summary>
    public int SubNotifyCount { get; private set; }

    /// <summary>The marks this one reports to.</summary>
    public IReadOnlyList<NotifyMark?> ParentMarks => _parents;

    /// <summary>Listeners of the lit state. A new listener hears the current state at once, so a dot is right
    /// from the moment it binds.</summary>
    public event Action<bool>? OnChange
    {
        add
        {
            _onChange += value;
            value?.Invoke(IsNotify);
        }
        remove => _onChange -= value;
    }

    /// <summary>Lights or clears the mark; parents and listeners hear only a real change.</summary>
    public void ChangeNotify(bool isNotify)
    {
        if (IsNotify == isNotify) return;
        IsNotify = isNotify;
        foreach (var parent in _parents)
        {
            if (parent is null) continue;
            parent.OnSubNotifyChange(isNotify);
        }
        _onChange?.Invoke(IsNotify);
    }

    /// <summary>Makes this mark report to <paramref name="parent"/> (once); a lit mark counts at once.</summary>
    public void SetParentNotify(NotifyMark? parent)
    {
        if (_parents.Contains(parent)) return;
        _parents.Add(parent);
        if (IsNotify && parent is not null) parent.OnSubNotifyChange(true);
    }

    /// <summary>A child was lit (true) or cleared (false).</summary>
    public void OnSubNotifyChange(bool notify)
    {
        SubNotifyCount += notify ? 1 : -1;
        ChangeNotify(SubNotifyCount > 0);
    }

    /// <summary>Forgets the lit children and clears the mark.</summary>
    public void CleanSub()
    {
        SubNotifyCount = 0;
        ChangeNotify(false);
    }

    /// <summary>Back to a fresh mark: cleared, no parents, no listeners.</summary>
    public void Reset()
    {
        SubNotifyCount = 0;
        ChangeNotify(false);
        _parents = new List<NotifyMark?>(1);
        _onChange = null;
    }

    /// <summary>A missing mark reads as not lit.</summary>
    public static implicit operator bool(NotifyMark? mark) => mark is { IsNotify: true };
}
