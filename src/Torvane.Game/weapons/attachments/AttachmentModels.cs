/*
 * Holds the fixed shapes of the attachment parts and turns one into scene nodes under a given
 * parent. Shapes lists the primitives of each kind, Looks makes their meshes and materials once,
 * and Build pairs the two by kind and index to create one renderer per primitive. A flashlight or
 * laser gets its light nodes as well, returned in Built for the behaviours that switch them. All
 * of it starts switched off, so a caller must enable what should be seen.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// The attachments' low-poly parts, built from primitives in the frame of their mount on the weapon (x right, y up,
/// z along the barrel): sights sit on the receiver, a silencer on the muzzle, a flashlight or laser on the rail.
/// Glass and glowing marks are unlit. A flashlight carries its spot light, a laser its beam and dot.
/// </summary>
public static class AttachmentModels
{
    /// <summary>
    /// These strings are also the values a weapon's content gives as an attachment's model, so
    /// changing one makes content that uses the old name fail validation.
    /// </summary>
    public const string RedDot = "redDot", Scope = "scope", Silencer = "silencer", Flashlight = "flashlight", Laser = "laser";
    /// <summary>
    /// Content validation accepts just these names, and Build looks the name up in Shapes. A kind
    /// added here without a shape would pass validation and then throw when the weapon model is
    /// built.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = [RedDot, Scope, Silencer, Flashlight, Laser];

    /// <summary>Sights are seen through at this height above their mount.</summary>
    public const float RedDotEyeHeight = 0.027f, ScopeEyeHeight = 0.035f;

    /// <summary>
    /// Must stay above Shapes: static initialisers run in textual order, so Shapes would otherwise
    /// copy these colours before they are set.
    /// </summary>
    static readonly Color Metal = new(0.1f, 0.1f, 0.11f), Glass = new(0.55f, 0.75f, 0.9f, 0.35f), Red = new(1f, 0.1f, 0.08f);

    /// <summary>
    /// Glows makes the piece's material unlit and also keeps it from casting a shadow.
    /// </summary>
    private sealed record Piece(WeaponModelPart Part, bool Glows = false);

    /// <summary>
    /// The size is the full extent and the position is the centre: the red dot's base is 0.012 high
    /// at y 0.006, so it spans 0 to 0.012 and rests on the mount.
    /// </summary>
    private static Piece Box(Vec3 size, Vec3 at, Color color, bool glows = false) => new(new WeaponModelPart { shape = "box", size = size, at = at, color = color }, glows);
    /// <summary>
    /// The radius travels in x and the length in z, with y left at 0. A tube is centred on its
    /// position, so the silencer's 0.16 length at z 0.08 runs from the muzzle at 0 to 0.16.
    /// </summary>
    private static Piece Tube(float radius, float length, Vec3 at, Color color, bool glows = false) =>
        new(new WeaponModelPart { shape = "cylinder", size = new Vec3(radius, 0, length), at = at, color = color }, glows);
    /// <summary>
    /// Only x carries a value, the radius.
    /// </summary>
    private static Piece Ball(float radius, Vec3 at, Color color, bool glows = false) => new(new WeaponModelPart { shape = "sphere", size = new Vec3(radius, 0, 0), at = at, color = color }, glows);

    /// <summary>
    /// Neighbouring pieces are placed to touch or overlap, so moving one can open a gap. The
    /// scope's feet reach y 0.022 while its tube, radius 0.016 around 0.035, starts at 0.019, an
    /// overlap of 0.003. Sight glass is placed by the eye-height constants, so it follows when they
    /// change.
    /// </summary>
    private static readonly Dictionary<string, Piece[]> Shapes = new()
    {
        [RedDot] =
        [
            Box(new(0.03f, 0.012f, 0.05f), new(0, 0.006f, 0), Metal),
            Box(new(0.004f, 0.034f, 0.03f), new(-0.016f, 0.027f, 0.005f), Metal),
            Box(new(0.004f, 0.034f, 0.03f), new(0.016f, 0.027f, 0.005f), Metal),
            Box(new(0.036f, 0.004f, 0.03f), new(0, 0.046f, 0.005f), Metal),
            Box(new(0.028f, 0.03f, 0.002f), new(0, RedDotEyeHeight, 0.015f), Glass, glows: true),
            Ball(0.0016f, new(0, RedDotEyeHeight, 0.014f), Red, glows: true),
        ],
        [Scope] =
        [
            Box(new(0.012f, 0.022f, 0.014f), new(0, 0.011f, -0.05f), Metal),
            Box(new(0.012f, 0.022f, 0.014f), new(0, 0.011f, 0.05f), Metal),
            Tube(0.016f, 0.2f, new(0, ScopeEyeHeight, 0), Metal),
            Tube(0.023f, 0.05f, new(0, ScopeEyeHeight, 0.115f), Metal),
            Tube(0.02f, 0.04f, new(0, ScopeEyeHeight, -0.11f), Metal),
            Tube(0.02f, 0.002f, new(0, ScopeEyeHeight, 0.141f), Glass, glows: true),
        ],
        [Silencer] =
        [
            Tube(0.021f, 0.16f, new(0, 0, 0.08f), new Color(0.16f, 0.16f, 0.17f)),
            Tube(0.023f, 0.012f, new(0, 0, 0.155f), Metal),
        ],
        [Flashlight] =
        [
            Box(new(0.012f, 0.012f, 0.03f), new(-0.012f, 0, 0), Metal),
            Tube(0.013f, 0.09f, new(0.004f, 0, 0), Metal),
            Tube(0.018f, 0.03f, new(0.004f, 0, 0.055f), Metal),
            Tube(0.016f, 0.002f, new(0.004f, 0, 0.071f), new Color(1f, 0.97f, 0.8f), glows: true),
        ],
        [Laser] =
        [
            Box(new(0.022f, 0.022f, 0.06f), Vec3.Zero, Metal),
            Ball(0.004f, new(0, 0, 0.031f), Red, glows: true),
        ],
    };

    /// <summary>Where a flashlight's beam or a laser's ray leaves its part.</summary>
    static readonly Vec3 FlashlightLens = new(0.004f, 0, 0.075f), LaserLens = new(0, 0, 0.034f);

    /// <summary>The meshes and materials of every part, shared by all copies made by one host.</summary>
    internal sealed class Looks
    {
        /// <summary>
        /// Each array keeps the order of its Shapes entry, which lets one index find both a piece's
        /// placement and its looks. The materials are shared, so recolouring one would show on
        /// every copy built from the same Looks.
        /// </summary>
        private readonly Dictionary<string, (Mesh mesh, Material material)[]> pieces = Shapes.ToDictionary(s => s.Key,
            s => s.Value.Select(p => (p.Part.Mesh(), new Material { Name = "Attachment", Color = p.Part.color, Lit = !p.Glows })).ToArray());
        /// <summary>
        /// One unit long in z, so a node's z scale equals the beam's length.
        /// </summary>
        public readonly Mesh Beam = MeshBuilder.Box(new Vec3(0.0025f, 0.0025f, 1));
        public readonly Mesh Dot = MeshBuilder.Sphere(0.012f, segments: 6, rings: 4);
        public readonly Material Laser = new() { Name = "Laser", Color = Red.WithAlpha(0.7f), Lit = false };

        public (Mesh mesh, Material material) Piece(string kind, int i) => pieces[kind][i];
    }

    /// <summary>What one built part holds for its behaviours.</summary>
    internal sealed record Built(MeshRenderer[] Renderers, Light? Spot, LaserParts? Laser);

    /// <summary>
    /// Origin is the parent of the beam and dot nodes. DotLight and DotMark sit on one node, so
    /// moving it moves both.
    /// </summary>
    internal sealed record LaserParts(SceneNode Origin, MeshRenderer Line, Light DotLight, MeshRenderer DotMark);

    /// <summary>Builds the part of <paramref name="kind"/> under <paramref name="parent"/>, every renderer and light off.</summary>
    internal static Built Build(Host host, SceneNode parent, string kind, Looks looks, bool castShadows)
    {
        // Throws for a kind without a shape; a null or unknown model name has to be caught before
        // this call.
        var shape = Shapes[kind];
        var renderers = new MeshRenderer[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            var node = host.CreateNode("Piece " + i, parent);
            node.LocalPosition = shape[i].Part.at;
            node.LocalRotation = shape[i].Part.Rotation();
            var (mesh, material) = looks.Piece(kind, i);
            renderers[i] = node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadows = castShadows && !shape[i].Glows; });
            // Parts are built for every choice of a slot, so leaving them enabled would show all
            // the alternatives at once.
            renderers[i].Enabled = false;
        }
        // The nulls matter: AttachmentTemplates adds a flashlight or laser behaviour only where
        // the matching field is set.
        return kind switch
        {
            Flashlight => new Built(renderers, Spot(host, parent), null),
            Laser => new Built(renderers, null, LaserBeam(host, parent, looks)),
            _ => new Built(renderers, null, null),
        };
    }

    private static Light Spot(Host host, SceneNode parent)
    {
        var node = host.CreateNode("Flashlight", parent);
        // Just ahead of the glowing lens disc, which ends at z 0.072 while the light sits at
        // 0.075.
        node.LocalPosition = FlashlightLens;
        var light = node.AddComponent<Light>(l => { l.Type = LightType.Spot; l.Color = new Color(1f, 0.95f, 0.82f); l.Intensity = 2.2f; l.Range = 28; l.SpotAngle = 32; });
        light.Enabled = false;
        return light;
    }

    private static LaserParts LaserBeam(Host host, SceneNode parent, Looks looks)
    {
        var origin = host.CreateNode("Laser", parent);
        origin.LocalPosition = LaserLens;
        var line = host.CreateNode("Beam", origin).AddComponent<MeshRenderer>(r => { r.Mesh = looks.Beam; r.Material = looks.Laser; r.CastShadows = false; });
        // Gets no position here, so it starts at the laser's lens until something moves it.
        var dot = host.CreateNode("Dot", origin);
        var light = dot.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = Red; l.Intensity = 1.5f; l.Range = 0.8f; });
        var mark = dot.AddComponent<MeshRenderer>(r => { r.Mesh = looks.Dot; r.Material = looks.Laser; r.CastShadows = false; });
        line.Enabled = light.Enabled = mark.Enabled = false;
        return new LaserParts(origin, line, light, mark);
    }
}
