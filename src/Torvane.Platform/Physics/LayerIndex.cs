namespace Torvane.Platform.Physics;

/// <summary>The colliders in the world by the layer of their node, so a query of a few layers (the characters, say)
/// can test them one by one instead of walking the level's many shapes.</summary>
internal sealed class LayerIndex
{
    readonly List<Collider>[] _layers = new List<Collider>[32];

    public LayerIndex()
    {
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new List<Collider>();
    }

    public List<Collider> this[int layer] => _layers[layer];

    public void Add(Collider c)
    {
        var list = _layers[c.indexedLayer = c.Node.Layer];
        c.layerSlot = list.Count;
        list.Add(c);
    }

    public void Remove(Collider c)
    {
        if (c.layerSlot < 0) return;
        var list = _layers[c.indexedLayer];
        var last = list[^1];
        list[c.layerSlot] = last;
        last.layerSlot = c.layerSlot;
        list.RemoveAt(list.Count - 1);
        c.layerSlot = -1;
    }

    public void Move(Collider c)
    {
        if (c.layerSlot < 0 || c.indexedLayer == c.Node.Layer) return;
        Remove(c);
        Add(c);
    }

    /// <summary>How many colliders the layers of the mask hold.</summary>
    public int Count(int mask)
    {
        int n = 0;
        for (int layer = 0; layer < _layers.Length; layer++)
            if ((mask & (1 << layer)) != 0) n += _layers[layer].Count;
        return n;
    }
}
