namespace Torvane.Platform.Animation;

/// <summary>Which bones a layer moves: the named bones and everything below them (the upper body from the spine up, say).</summary>
public sealed class BoneMask
{
    readonly bool[] _included;

    BoneMask(bool[] included) => _included = included;

    public bool Includes(int bone) => _included[bone];

    public static BoneMask All(Skeleton skeleton) => new(Enumerable.Repeat(true, skeleton.Count).ToArray());

    public static BoneMask Below(Skeleton skeleton, params string[] roots)
    {
        var included = new bool[skeleton.Count];
        foreach (var name in roots)
        {
            int root = skeleton.IndexOf(name);
            if (root < 0) throw new ArgumentException($"the mask names a bone the skeleton lacks: '{name}'", nameof(roots));
            for (int b = 0; b < skeleton.Count; b++) included[b] |= skeleton.IsUnder(b, root);
        }
        return new BoneMask(included);
    }
}
