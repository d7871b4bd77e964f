namespace Torvane.Platform.Navigation;

/// <summary>
/// A four-way min-heap of nodes by key that keeps its storage between searches; stale entries are the caller's to skip.
/// Four children side by side make the heap half as deep as a binary one, and their keys share a cache line.
/// </summary>
internal sealed class NavHeap
{
    float[] _keys = new float[256];
    int[] _nodes = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int node)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }
        var keys = _keys;
        var nodes = _nodes;
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 2;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            nodes[i] = nodes[parent];
            i = parent;
        }
        keys[i] = key;
        nodes[i] = node;
    }

    public int Pop()
    {
        var keys = _keys;
        var nodes = _nodes;
        int top = nodes[0];
        int count = --Count;
        float key = keys[count];
        int node = nodes[count];
        int i = 0;
        while (true)
        {
            int first = 4 * i + 1;
            if (first >= count) break;
            int child = first;
            float least = keys[first];
            int end = Math.Min(first + 4, count);
            for (int c = first + 1; c < end; c++)
                if (keys[c] < least)
                {
                    least = keys[c];
                    child = c;
                }
            if (least >= key) break;
            keys[i] = least;
            nodes[i] = nodes[child];
            i = child;
        }
        keys[i] = key;
        nodes[i] = node;
        return top;
    }
}
