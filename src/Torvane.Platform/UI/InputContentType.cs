namespace Torvane.Platform.UI;

/// <summary>What an input field accepts from the keyboard; passwords and PINs show as asterisks.</summary>
public enum InputContentType { Standard, Alphanumeric, IntegerNumber, DecimalNumber, Name, Password, Pin }
