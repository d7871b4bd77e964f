using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Door entities: a panel of "size" (width, height, thickness) whose closed position stands on the entity, in
/// one of the map's materials, with the two volumes that must be empty for it to open or close further
/// ("OpeningVolume" and "ClosingVolume"). The panel is left out of the walkable grid, so bots plan through doorways
/// and have doors opened as they walk up. Doors are scene views numbered in map order, so every participant names them alike.
/// </summary>
public static class MapDoors
{
    public const string HingedType = "hingedDoor", SlidingType = "slidingDoor";
    private const float SlabDepth = 0.35f;

    public static void CheckHinged(EntityCheck c)
    {
        CheckDoor(c);
        c.Text("hinge", "left", "right");
        c.Number("openAngle", -180f, 180f);
    }

    public static void CheckSliding(EntityCheck c)
    {
        CheckDoor(c);
        if (c.Vector("slide") is { } slide && slide.Magnitude <= 0.01f) c.Fail("params.slide", "out of range: the door must slide somewhere");
    }

    private static void CheckDoor(EntityCheck c)
    {
        c.Required("size");
        c.Vector("size", positive: true);
        c.Required("material");
        c.Material("material");
        c.Colour("color");
        c.Text("surface", [.. Surfaces.Known]);
        c.Number("openTime", 0.05f, 30f);
        c.Number("closeTime", 0.05f, 30f);
    }

    /// <summary>A panel on a pivot at its hinge edge ("hinge" left or right) turning by "openAngle". Its volumes are
    /// slabs on its two faces that turn with it: only what stands right ahead of the moving panel stops it, so a
    /// combatant who waits beside the swing, or walks through a door not quite open, does not hold it up.</summary>
    public static void Hinged(MapEntitySite s)
    {
        var p = s.Parameters;
        var size = Size(p);
        float side = p.GetString("hinge", "left") == "right" ? 1f : -1f, w = size.X, angle = p.GetFloat("openAngle", 90f);
        var pivot = s.Host.CreateNode("Pivot", s.Node);
        pivot.LocalPosition = new Vec3(side * w / 2, 0, 0);
        var panel = s.Host.CreateNode("Panel", pivot);
        panel.LocalPosition = new Vec3(-side * w / 2, 0, 0);
        Panel(s, panel, size);
        // Positive angles swing the free edge toward the door's +Z whichever side the hinge is on.
        float ahead = MathF.Sign(angle) * (size.Z + SlabDepth) / 2;
        var slab = new Vec3(w - 0.1f, size.Y, SlabDepth);
        var door = Door(s, panel, (new Vec3(0, 0, ahead), slab), (new Vec3(0, 0, -ahead), slab));
        door.typeOfDoor = DoorType.Rotate;
        door.transformToRotate = pivot;
        door.rotationOpened = new Vec3(0, side * angle, 0);
    }

    /// <summary>A panel that slides by "slide" (one width to the right by default); it opens into that slot and closes across the doorway.</summary>
    public static void Sliding(MapEntitySite s)
    {
        var size = Size(s.Parameters);
        var slide = s.Parameters.GetVec3("slide", new Vec3(size.X, 0, 0));
        var panel = s.Host.CreateNode("Panel", s.Node);
        Panel(s, panel, size);
        var door = Door(s, s.Node, (slide, new Vec3(size.X, size.Y, size.Z + 0.2f)), (Vec3.Zero, new Vec3(size.X, size.Y, size.Z + 0.8f)));
        door.typeOfDoor = DoorType.Animated;
        door.animationName = DoorAnimation.Slide;
        door.anim = s.Node.AddComponent<DoorAnimation>(a => { a.panel = panel; a.openOffset = slide; a.splitTime = door.animationSplitTime; });
    }

    private static Vec3 Size(EntityParameters p) => p.GetVec3("size", new Vec3(2, 3, 0.1f));

    private static void Panel(MapEntitySite s, SceneNode panel, Vec3 size)
    {
        var p = s.Parameters;
        var tint = Color.TryParseHex(p.GetString("color"), out var c) ? c : Color.White;
        string? surface = p.Contains("surface") ? p.GetString("surface") : null;
        s.AddSolidBox(panel, size, p.GetString("material"), tint, surface);
        s.Node.AddComponent<NavMovingPart>();
    }

    private static Orm_Door Door(MapEntitySite s, SceneNode volumesOn, (Vec3 at, Vec3 size) opening, (Vec3 at, Vec3 size) closing)
    {
        var p = s.Parameters;
        int index = s.Map.Entities.Take(s.Index).Count(e => IsDoor(e.Type));
        s.Node.AddComponent<NetView>(v => v.SceneViewId = Orm_Door.FirstViewId + index);
        var (openingVolume, closingVolume) = (Volume(s, volumesOn, "OpeningVolume", opening), Volume(s, volumesOn, "ClosingVolume", closing));
        var audio = s.Host.Audio.Clips;
        return s.Node.AddComponent<Orm_Door>(d =>
        {
            d.doorSoundSource = s.Node.AddComponent<AudioSource>(a => { a.SpatialBlend = 1; a.MaxDistance = 30; });
            d.doorOpeningSound = audio.TryGet("door_open", out var opening) ? opening : null;
            d.doorClosingSound = audio.TryGet("door_close", out var closing) ? closing : null;
            d.interactionText = "Open/Close Door";
            d.openTime = p.GetFloat("openTime", 1);
            d.closeTime = p.GetFloat("closeTime", 1);
            d.doorColliderOpening = openingVolume;
            d.doorColliderClosing = closingVolume;
        });
    }

    public static bool IsDoor(string type) => type is HingedType or SlidingType;

    private static Orm_DoorCollider Volume(MapEntitySite s, SceneNode parent, string name, (Vec3 at, Vec3 size) region)
    {
        var node = s.Host.CreateNode(name, parent);
        node.LocalPosition = region.at;
        MapEntitySite.AddTriggerBox(node, region.size);
        return node.AddComponent<Orm_DoorCollider>();
    }
}
