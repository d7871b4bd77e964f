/*
 * Picks an option's row template, widget and start and change methods.
 */
namespace Torvane.UI;

public enum OptionType { Slider = 0, Dropdown = 1, Toggle = 2 }
