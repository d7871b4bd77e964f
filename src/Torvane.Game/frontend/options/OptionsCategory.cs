namespace Torvane.UI;

/// <summary>A named group of options, one button on the options screen.</summary>
public sealed record OptionsCategory(string categoryName, Orm_OptionBase[] options);
