namespace Torvane.Platform.Animation;

/// <summary>
/// A bone hierarchy and its bind pose. Bones are listed parents first, so one pass in order places them all;
/// clips, masks and controllers name bones by their index here.
/// </summary>
public sealed class Skeleton
{
    readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    readonly List<Bone> _bones = new();

    public readonly record struct Bone(string Name, int Parent, BoneTransform Bind);

    public IReadOnlyList<Bone> Bones => _bones;
    public int Count => _bones.Count;

    /// <summary>Adds a bone below <paramref name="parent"/> (null for a root) and returns its index.</summary>
    public int Add(string name, string? parent, Vec3 bindPosition, Quat? bindRotation = null)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"the skeleton already has a bone '{name}'", nameof(name));
        int p = -1;
        if (parent != null && !_byName.TryGetValue(parent, out p)) throw new ArgumentException($"bone '{name}': its parent '{parent}' must come first", nameof(parent));
        _byName[name] = _bones.Count;
        _bones.Add(new Bone(name, p, new BoneTransform(bindPosition, bindRotation ?? Quat.Identity)));
        return _bones.Count - 1;
    }

    /// <summary>The bone's index, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out int i) ? i : -1;

    public void CopyBindPose(Span<BoneTransform> pose)
    {
        for (int i = 0; i < _bones.Count; i++) pose[i] = _bones[i].Bind;
    }

    /// <summary>Whether <paramref name="bone"/> is <paramref name="ancestor"/> or below it.</summary>
    public bool IsUnder(int bone, int ancestor)
    {
        for (int b = bone; b >= 0; b = _bones[b].Parent)
            if (b == ancestor) return true;
        return false;
    }
}
