using System.Globalization;

namespace Torvane.Platform.Content;

/// <summary>
/// Collects every problem of a content file with the JSON path of the value at fault, so one load
/// reports all of them at once. Records reach their children through <see cref="Item"/> and <see cref="Items{T}"/>.
/// </summary>
public sealed class ContentValidator
{
    readonly List<string> _problems;
    readonly string _path;

    public ContentValidator(ContentRoot root) : this(root, "$", new List<string>()) { }

    /// <summary>
    /// Children must receive the parent's list itself: the loader looks only at the root, so
    /// problems put in a list of their own would be lost.
    /// </summary>
    ContentValidator(ContentRoot root, string path, List<string> problems)
    {
        Root = root;
        _path = path;
        _problems = problems;
    }

    public ContentRoot Root { get; }
    public IReadOnlyList<string> Problems => _problems;

    public void Fail(string field, string message) => _problems.Add($"{Here(field)}: {message}");

    public void Require(bool condition, string field, string message)
    {
        if (!condition) Fail(field, message);
    }

    public void Range(string field, float value, float min, float max)
    {
        // Written as a negated test so that NaN fails: every comparison with NaN is false, and
        // testing for below or above would let it pass. Both bounds are allowed values.
        if (!(value >= min && value <= max)) Fail(field, $"out of range: {Text(value)} is not within {Text(min)} to {Text(max)}");
    }

    public void Range(string field, int value, int min, int max)
    {
        if (value < min || value > max) Fail(field, $"out of range: {value} is not within {min} to {max}");
    }

    public void Positive(string field, float value)
    {
        if (!(value > 0f)) Fail(field, $"out of range: {Text(value)} must be greater than 0");
    }

    public void Positive(string field, Vec3 value)
    {
        if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) Fail(field, $"out of range: every component of {Text(value)} must be greater than 0");
    }

    public void Positive(string field, Vec2 value)
    {
        if (!(value.X > 0f && value.Y > 0f)) Fail(field, $"out of range: every component of {Text(value)} must be greater than 0");
    }

    /// <summary>A path of a file inside content/ with one of the given extensions; it must exist when asked.</summary>
    public void ContentPath(string field, string? path, bool mustExist, params string[] extensions)
    {
        // Null counts as an optional path left out and passes, even when mustExist is set.
        if (path == null) return;
        string? problem = ContentRoot.Check(path);
        // Tested only on a well-formed path, so the first problem found is the one reported. Case
        // is ignored, and an empty extension list accepts any ending.
        if (problem == null && extensions.Length > 0 && !extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            problem = $"expected a {string.Join(" or ", extensions)} file";
        if (problem == null && mustExist)
        {
            // Exists resolves the path again and can still refuse it, for example for a symbolic
            // link out of content/. Problems[0] is used because the exception's Message would
            // repeat the file name.
            try { if (!Root.Exists(path)) problem = "no such file in content/"; }
            catch (ContentException e) { problem = e.Problems[0]; }
        }
        if (problem != null) Fail(field, $"bad path '{path}': {problem}");
    }

    public void OneOf(string field, string value, IReadOnlyCollection<string> known, string what)
    {
        if (!known.Contains(value)) Fail(field, $"unknown {what} '{value}' (known: {string.Join(", ", known)})");
    }

    /// <summary>A validator for the value at <paramref name="field"/>, reporting into this one.</summary>
    public ContentValidator At(string field) => new(Root, Here(field), _problems);

    public void Item(string field, IContentValidation? item)
    {
        // A null item is skipped without a problem.
        item?.Validate(new ContentValidator(Root, Here(field), _problems));
    }

    /// <summary>Validates each element; <paramref name="also"/> adds checks that need the parent (cross references).</summary>
    public void Items<T>(string field, IReadOnlyList<T> items, Action<ContentValidator, T>? also = null)
    {
        for (int i = 0; i < items.Count; i++)
        {
            // For field "geometry" at the root, the third element gets the path "$.geometry[2]",
            // and a failure on its size reads "$.geometry[2].size: ...".
            var at = new ContentValidator(Root, $"{Here(field)}[{i}]", _problems);
            if (items[i] is IContentValidation v) v.Validate(at);
            // Runs even for elements without their own validation, and the validator it gets
            // already points at the element.
            also?.Invoke(at, items[i]);
        }
    }

    /// <summary>
    /// An empty field name refers to the current value itself, so no trailing dot is added.
    /// </summary>
    string Here(string field) => field.Length == 0 ? _path : $"{_path}.{field}";

    /// <summary>
    /// Keeps at most three decimals, so 0.12345 prints as 0.123; the invariant culture keeps the
    /// decimal point the same on every system.
    /// </summary>
    static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    static string Text(Vec3 v) => $"[{Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}]";
    static string Text(Vec2 v) => $"[{Text(v.X)}, {Text(v.Y)}]";
}
