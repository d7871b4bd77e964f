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
    static readonly JsonSerializerOptions Options = CreateOptions();

    public ContentLoader(ContentRoot root) => Root = root;

    public ContentRoot Root { get; }

    /// <summary>Loads and validates one file; records implementing <see cref="IContentValidation"/> check themselves.</summary>
    public T Load<T>(string relativePath) where T : class
    {
        string full = Root.Resolve(relativePath);
        string json;
        try { json = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot read the file: {e.Message}", e);
        }
        return Parse<T>(json, relativePath);
    }

    /// <summary>Reads and validates JSON text; <paramref name="file"/> names it in errors.</summary>
    public T Parse<T>(string json, string file) where T : class
    {
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e) { throw new ContentException(file, Describe(e), e); }
        catch (NotSupportedException e) when (e.InnerException is null or JsonException)
        {
            // Raised for an abstract entry without its "type" field.
            throw new ContentException(file, $"{Location(e.InnerException as JsonException)}missing required field 'type'", e);
        }
        if (value == null) throw new ContentException(file, "the file holds null instead of an object");

        if (value is IContentValidation validation)
        {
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
        };
        o.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false));
        foreach (var c in ContentJsonConverters.All) o.Converters.Add(c);
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Turns the serializer's message into "line L, position P ($.path): what is wrong".</summary>
    static string Describe(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut].TrimEnd(' ', '|');

        Match m;
        if ((m = UnmappedField().Match(message)).Success) message = $"unknown field '{m.Groups[1].Value}'";
        else if ((m = MissingFields().Match(message)).Success) message = $"missing required field {m.Groups[1].Value}";
        else if ((m = UnknownType().Match(message)).Success) message = $"unknown type '{m.Groups[1].Value}'";
        else if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
            message = $"bad value: expected {Expected(message["The JSON value could not be converted to ".Length..].TrimEnd('.'))}";
        else if (e.InnerException == null && e.BytePositionInLine != null && !message.StartsWith("bad value", StringComparison.Ordinal))
            message = $"bad JSON syntax: {message}";
        return Location(e) + message;
    }

    static string Location(JsonException? e)
    {
        if (e == null) return "";
        string where = e.LineNumber is long line ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
        if (!string.IsNullOrEmpty(e.Path)) where = where.Length > 0 ? $"{where} ({e.Path})" : e.Path;
        return where.Length > 0 ? where + ": " : "";
    }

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

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnmappedField();

    [GeneratedRegex(@"missing required properties including: (.*)\.?$")]
    private static partial Regex MissingFields();

    [GeneratedRegex(@"unrecognized type discriminator id '([^']*)'")]
    private static partial Regex UnknownType();
}
