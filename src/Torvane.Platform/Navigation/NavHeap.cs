namespace Torvane.Platform.Navigation;

/// <summary>A binary min-heap of nodes by key that keeps its storage between searches; stale entries are the caller's to skip.</summary>
internal sealed class NavHeap
{
    (float key, int node)[] _items = new (float, int)[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int node)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_items[parent].key <= key) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = (key, node);
    }

    public int Pop()
    {
        int top = _items[0].node;
        var last = _items[--Count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _items[child + 1].key < _items[child].key) child++;
            if (_items[child].key >= last.key) break;
            _items[i] = _items[child];
            i = child;
        }
        if (Count > 0) _items[i] = last;
        return top;
    }
}
