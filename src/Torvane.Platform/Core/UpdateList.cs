namespace Torvane.Platform;

/// <summary>
/// Components that take one per-frame hook. Removal blanks the slot so iteration stays valid while hooks
/// add or remove components; blanks are squeezed out after each pass, not at each removal, as an entity going
/// removes dozens at once. Iteration allocates nothing.
/// </summary>
internal sealed class UpdateList
{
    Component?[] _items = new Component?[64];
    int _count;
    bool _hasHoles;
    int _iterating;

    public void Add(Component c)
    {
        if (_count == _items.Length && _hasHoles && _iterating == 0) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            _items[i] = null;
            _hasHoles = true;
            return;
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every live entry present when the pass began.</summary>
    public void ForEach(Action<Component> hook, Action<Component, Exception> onError)
    {
        _iterating++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c.active || !c.started) continue;
                try { hook(c); }
                catch (Exception e) { onError(c, e); }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _hasHoles) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++) if (_items[r] != null) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }
}
