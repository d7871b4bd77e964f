namespace Torvane.Platform.Content;

/// <summary>A content record that checks its values after it was read, before anybody sees it.</summary>
public interface IContentValidation
{
    void Validate(ContentValidator check);
}
