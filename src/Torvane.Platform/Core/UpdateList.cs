using System.Runtime.CompilerServices;

namespace Torvane.Platform;

/// <summary>
/// Components that take one per-frame hook. Removal blanks the slot so iteration stays valid while hooks
/// add or remove components; blanks are squeezed out after each pass, not at each removal, as an entity going
/// removes dozens at once. Each component keeps its slot in each list, so a removal finds it without a search
/// through the hundreds of a match. Iteration allocates nothing.
/// </summary>
internal sealed class UpdateList(int list)
{
    Component?[] _items = new Component?[64];
    int _count;
    bool _hasHoles;
    int _iterating;

    public void Add(Component c)
    {
        if (_count == _items.Length && _hasHoles && _iterating == 0) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        c.updateSlots[list] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.updateSlots[list];
        if ((uint)i >= (uint)_count || !ReferenceEquals(_items[i], c)) return;
        _items[i] = null;
        _hasHoles = true;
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
        for (int r = 0; r < _count; r++)
        {
            if (_items[r] is not { } c) continue;
            c.updateSlots[list] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }
}

/// <summary>A component's slot in each of the host's update lists (frame, after frame, physics step).</summary>
[InlineArray(3)]
internal struct UpdateSlots
{
    int _slot;
}
