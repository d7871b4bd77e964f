using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>The generated entries of one loadout sub-screen: built from a template under a parent node, destroyed
/// and rebuilt each time the sub-screen is filled. The entry holding the current choice is highlighted.</summary>
public sealed class LoadoutEntryList(SceneNode? go, string prefab)
{
    public static readonly Color HighlightColor = new(0.24f, 0.4f, 0.62f, 1f);

    public SceneNode? go = go;
    public string prefab = prefab;
    public readonly List<SceneNode> entries = [];
    /// <summary>The entry marked as the current choice; -1 for none.</summary>
    public int highlighted = -1;

    public void Rebuild(Host host, IEnumerable<(string label, Action onClick)> items, int highlighted = -1)
    {
        foreach (var e in entries) e.Destroy();
        entries.Clear();
        if (go == null) return;
        foreach (var (label, onClick) in items)
        {
            var node = host.Templates.Instantiate(prefab, Vec3.Zero, Quat.Identity, go);
            if (node == null) return;
            if (node.GetComponentInChildren<UIText>(includeInactive: true) is { } text) text.Text = label;
            node.GetComponentInChildren<UIButton>(includeInactive: true)?.OnClick.AddListener(onClick);
            entries.Add(node);
        }
        Highlight(highlighted);
    }

    /// <summary>Marks the entry of the current choice; -1 marks none.</summary>
    public void Highlight(int index)
    {
        highlighted = index;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].GetComponent<UIImage>() is { } image) image.Color = i == index ? HighlightColor : entries[i].Host.UI.Theme.Button;
    }
}
