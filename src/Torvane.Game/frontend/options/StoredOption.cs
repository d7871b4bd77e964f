using Torvane.Platform;

namespace Torvane.UI;

/// <summary>What every option with one stored value has: its texts, its widget kind, its key and default, and
/// how it applies a value to the game or the platform.</summary>
public abstract class StoredOption<T>(string name, string hover, OptionType kind, string key, T defaultValue) : Orm_OptionBase
{
    public string Key => key;
    public T DefaultValue => defaultValue;
    public override string GetDisplayName() => name;
    public override string GetHoverText() => hover;
    public override OptionType GetOptionType() => kind;

    protected abstract void Apply(Host host, T value);
}
