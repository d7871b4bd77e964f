/*
 * Turns JSON text into a validated record in three stages, each ending in a ContentException when
 * it fails: a pure syntax pass, deserialization into the requested type, then the record's own
 * checks. Load resolves the path against the content root and reads the text, and Parse does the
 * rest, so text from elsewhere gets the same treatment. The helpers below rewrite the serializer's
 * English messages into short phrases with a location in front. Loaders share one frozen set of
 * serializer options and otherwise hold only their root, which the record's checks also use.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Torvane.Platform.Content;

/// <summary>
/// Reads JSON data files from content/ into typed records, strictly: unknown fields, missing required
/// fields, nulls, bad values and out-of-range values are errors. Either the whole file is returned,
/// validated, or one <see cref="ContentException"/> names the file, the place and every problem.
/// </summary>
public sealed partial class ContentLoader
{
    /// <summary>
    /// Shared by loaders because the serializer caches type metadata per options instance; a new
    /// instance for each call would rebuild it.
    /// </summary>
    static readonly JsonSerializerOptions Options = CreateOptions();

    public ContentLoader(ContentRoot root) => Root = root;

    public ContentRoot Root { get; }

    /// <summary>Loads and validates one file; records implementing <see cref="IContentValidation"/> check themselves.</summary>
    public T Load<T>(string relativePath) where T : class
    {
        // Stays outside the try: a refused path already raises a ContentException with its own
        // wording, before the disk is read.
        string full = Root.Resolve(relativePath);
        string json;
        try { json = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, ContentFiles.ReadProblem(e), e);
        }
        return Parse<T>(json, relativePath);
    }

    /// <summary>Reads and validates JSON text; <paramref name="file"/> names it in errors.</summary>
    public T Parse<T>(string json, string file) where T : class
    {
        // Syntax first, so a broken file is reported as such rather than as whatever the reader met there.
        try { using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException(file, $"{Location(e.LineNumber, e.BytePositionInLine, e.Path)}bad JSON syntax: {WithoutLocation(e.Message)}", e); }

        T? value;
        // The syntax pass has succeeded by now, so a JsonException here concerns how the content
        // fits T: an unknown, missing or repeated field, or a value of the wrong kind.
        try { value = JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e) { throw new ContentException(file, Location(e.LineNumber, e.BytePositionInLine, e.Path) + Describe(WithoutLocation(e.Message)), e); }
        catch (NotSupportedException e)
        {
            // Raised for an abstract entry without its "type" field; the location is only in the text.
            var m = LocationText().Match(e.Message);
            // The groups hold the serializer's zero-based numbers, which Location raises by one;
            // without a match the message simply carries no place.
            string where = m.Success ? Location(long.Parse(m.Groups[2].Value), long.Parse(m.Groups[3].Value), m.Groups[1].Value) : "";
            throw new ContentException(file, where + (e.Message.Contains("type discriminator", StringComparison.Ordinal) ? "missing required field 'type'" : WithoutLocation(e.Message)), e);
        }
        // The JSON text "null" is valid syntax and deserializes to null without an exception, so
        // it needs its own check.
        if (value == null) throw new ContentException(file, "the file holds null instead of an object");

        if (value is IContentValidation validation)
        {
            // The validator starts at path "$" and gathers problems instead of throwing, so the
            // count is examined only after Validate returns and one exception carries the full
            // list.
            var check = new ContentValidator(Root);
            validation.Validate(check);
            if (check.Problems.Count > 0) throw new ContentException(file, check.Problems);
        }
        return value;
    }

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.Strict,
            AllowDuplicateProperties = false,
        };
        // Enums are read by camelCase name, such as "linear" for Linear; a number in that place is
        // an error.
        o.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false));
        foreach (var c in ContentJsonConverters.All) o.Converters.Add(c);
        // Freezes the options before they are shared, and fills in the default reflection-based
        // resolver, since none is set above.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Turns the serializer's message into what is wrong, in the words of a map author.</summary>
    static string Describe(string message)
    {
        // The patterns depend on the serializer's wording. A message that none of them recognizes
        // is returned unchanged, so a change of wording costs readability but hides no error.
        Match m;
        if ((m = UnmappedField().Match(message)).Success) return $"unknown field '{m.Groups[1].Value}'";
        // The greedy group also takes the sentence's final period, hence the trim. The names
        // arrive already quoted, so no quotes are added here.
        if ((m = MissingFields().Match(message)).Success) return $"missing required field {m.Groups[1].Value.TrimEnd('.')}";
        if ((m = UnknownType().Match(message)).Success) return $"unknown type '{m.Groups[1].Value}'";
        if ((m = DuplicateField().Match(message)).Success) return $"field '{m.Groups[1].Value}' is given twice";
        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal)) return "bad value: null is not allowed here";
        const string conversion = "The JSON value could not be converted to ";
        // Works only on text whose location was cut off: "...converted to System.Single." leaves
        // "System.Single", which Expected turns into "a number".
        if (message.StartsWith(conversion, StringComparison.Ordinal)) return $"bad value: expected {Expected(message[conversion.Length..].TrimEnd('.'))}";
        return message;
    }

    /// <summary>
    /// Cuts at " Path: " first because the line number follows it in deserialization messages;
    /// syntax messages may have only " LineNumber: ". Location states the place separately, so
    /// keeping the tail would give it twice.
    /// </summary>
    static string WithoutLocation(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut].TrimEnd(' ', '|') : message;
    }

    static string Location(long? line, long? position, string? path)
    {
        string where = line is long l ? $"line {l + 1}, position {(position ?? 0) + 1}" : "";
        if (!string.IsNullOrEmpty(path)) where = where.Length > 0 ? $"{where} ({path})" : path;
        return where.Length > 0 ? where + ": " : "";
    }

    /// <summary>
    /// Arm order matters: lists are caught by name before the type lookup. Type.GetType with a bare
    /// name searches only this assembly and the core library, so an enum defined elsewhere falls to
    /// the last arm, which keeps the part after the final dot.
    /// </summary>
    static string Expected(string typeName) => typeName switch
    {
        "System.Single" or "System.Double" => "a number",
        "System.Int32" or "System.Int64" or "System.Byte" => "a whole number",
        "System.Boolean" => "true or false",
        "System.String" => "a string",
        _ when typeName.StartsWith("System.Collections", StringComparison.Ordinal) || typeName.EndsWith("[]", StringComparison.Ordinal) => "a list",
        _ when Type.GetType(typeName) is { IsEnum: true } t => "one of " + string.Join(", ", Enum.GetNames(t).Select(JsonNamingPolicy.CamelCase.ConvertName)),
        _ => "a value of type " + typeName[(typeName.LastIndexOf('.') + 1)..],
    };

    /// <summary>
    /// Groups are path, line and byte position, in the order that Parse reads them.
    /// </summary>
    [GeneratedRegex(@"Path: (\S*) \| LineNumber: (\d+) \| BytePositionInLine: (\d+)")]
    private static partial Regex LocationText();

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnmappedField();

    [GeneratedRegex(@"missing required properties including: (.*)\.?$")]
    private static partial Regex MissingFields();

    [GeneratedRegex(@"[Dd]uplicate property '([^']*)'")]
    private static partial Regex DuplicateField();

    [GeneratedRegex(@"unrecognized type discriminator id '([^']*)'")]
    private static partial Regex UnknownType();
}
