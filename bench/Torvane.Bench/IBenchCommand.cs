namespace Torvane.Bench;

/// <summary>One benchmark sub-command; its last output line is the result others read.</summary>
public interface IBenchCommand
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}
