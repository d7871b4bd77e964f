namespace Torvane.Platform.Content;

/// <summary>
/// What every map entry has: where it stands and the scene node it becomes. The node is named
/// <see cref="Name"/> (a numbered default otherwise), sits on <see cref="Layer"/> and hangs under the
/// slash-separated <see cref="Parent"/> path of root and child nodes (the section's default otherwise).
/// </summary>
public abstract record MapEntry : IContentValidation
{
    /// <summary>Position in metres; for solid things the centre of their base.</summary>
    public required Vec3 At { get; init; }
    public string? Name { get; init; }
    public int Layer { get; init; }
    public string? Parent { get; init; }

    public virtual void Validate(ContentValidator check)
    {
        check.Range("layer", Layer, 0, 31);
        if (Name != null) check.Require(Name.Length > 0 && !Name.Contains('/'), "name", "a node name is non-empty and has no '/'");
        if (Parent != null) check.Require(Parent.Split('/').All(p => p.Length > 0), "parent", $"bad parent path '{Parent}': use names separated by single '/'");
    }
}
