namespace Torvane.Platform.UI;

/// <summary>Overrides the size a layout group gives this node (values of 0 or less leave the default), or takes it out of the layout.</summary>
public sealed class UILayoutElement : Component
{
    public float PreferredWidth { get; set; }
    public float PreferredHeight { get; set; }
    public bool IgnoreLayout { get; set; }
}
