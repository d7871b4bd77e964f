using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.Weapons;

namespace Torvane;

// The row of carried weapons (the one in hand marked) and the row of quick-use items.
public sealed partial class Orm_PlayerHUD
{
    public string weaponDisplayPrefab = PlayerHudLayout.WeaponIconTemplate;
    public SceneNode? weaponDisplayGo;
    public readonly List<UIImage> weaponDisplayActives = [];
    public Color weaponDisplaySelectedColor = Color.Black;
    public Color weaponDisplayUnselectedColor = Color.White;
    public string weaponQuickUseDisplayPrefab = PlayerHudLayout.QuickUseIconTemplate;
    public SceneNode? weaponQuickUseDisplayGo;
    public readonly List<UIImage> weaponQuickUseDisplayActives = [];

    private readonly List<WeaponDisplayData> gatheredWeapons = [];
    private readonly List<WeaponQuickUseDisplayData> gatheredQuickUses = [];

    /// <summary>Asks every carried weapon, slot by slot, for its icon and its quick-use icon.</summary>
    public override void DisplayWeaponsAndQuickUses(Orm_PlayerBehaviour pb, object weaponManagerData)
    {
        if (weaponManagerData is not WeaponManagerRuntimeData record) return;
        gatheredWeapons.Clear();
        gatheredQuickUses.Clear();
        for (int i = 0; i < record.weaponsInUse.Length; i++)
        {
            var slot = record.weaponsInUse[i].weaponsInSlot;
            for (int j = 0; j < slot.Length; j++)
            {
                var weapon = slot[j];
                // A weapon that returns null gets no icon. The one in hand is matched by slot and
                // place in the slot; if currentWeapon is not exactly two numbers, none is marked.
                if (weapon.behaviour.GetWeaponDisplayData(pb, weapon.runtimeData) is { } shown)
                    gatheredWeapons.Add(shown with { selected = record.currentWeapon is [var s, var k] && s == i && k == j });
                if (weapon.behaviour.GetWeaponQuickUseDisplayData(pb, weapon.runtimeData) is { } quick) gatheredQuickUses.Add(quick);
            }
        }
        ShowIcons(gatheredWeapons, gatheredQuickUses);
    }

    /// <summary>One icon per weapon, the one in hand in the selected colour; each quick-use item's icon as often as
    /// its amount. Items without a sprite show their weapon's picture.</summary>
    public void ShowIcons(IReadOnlyList<WeaponDisplayData> weapons, IReadOnlyList<WeaponQuickUseDisplayData> quickUses)
    {
        Resize(weaponDisplayActives, weapons.Count, weaponDisplayPrefab, weaponDisplayGo);
        for (int k = 0; k < weaponDisplayActives.Count; k++) ShowWeapon(weaponDisplayActives[k], weapons[k]);

        int count = 0;
        foreach (var q in quickUses) count += Math.Max(0, q.amount);
        Resize(weaponQuickUseDisplayActives, count, weaponQuickUseDisplayPrefab, weaponQuickUseDisplayGo);
        int icon = 0;
        foreach (var q in quickUses)
        {
            var picture = q.sprite == null ? WeaponPictures.Of(Host).For(main?.gameInformation, q.name) : null;
            for (int n = 0; n < q.amount && icon < weaponQuickUseDisplayActives.Count; n++)
            {
                var image = weaponQuickUseDisplayActives[icon++];
                image.TexturePath = q.sprite;
                image.RenderTexture = picture;
            }
        }
    }

    /// <summary>A weapon without a sprite shows its picture, bright in hand and faded otherwise; one without a
    /// picture either shows its name on a plate, the plate and the name in the two colours.</summary>
    private void ShowWeapon(UIImage icon, WeaponDisplayData weapon)
    {
        Color mark = weapon.selected ? weaponDisplaySelectedColor : weaponDisplayUnselectedColor;
        Color other = weapon.selected ? weaponDisplayUnselectedColor : weaponDisplaySelectedColor;
        var picture = weapon.sprite == null ? WeaponPictures.Of(Host).For(main?.gameInformation, weapon.name) : null;
        icon.TexturePath = weapon.sprite;
        icon.RenderTexture = picture;
        icon.Color = picture != null ? Color.White.WithAlpha(weapon.selected ? 1 : 0.45f)
            : weapon.sprite != null ? mark : other.WithAlpha(weapon.selected ? 0.85f : 0.45f);
        if (icon.Node.GetComponentInChildren<UIText>(includeInactive: true) is not { } label) return;
        label.Enabled = weapon.sprite == null && picture == null;
        label.Text = weapon.name;
        label.Color = mark;
    }

    private void Resize(List<UIImage> icons, int count, string template, SceneNode? parent)
    {
        while (icons.Count > count)
        {
            icons[^1].Node.Destroy();
            icons.RemoveAt(icons.Count - 1);
        }
        while (icons.Count < count && parent != null)
        {
            var image = Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, parent)?.GetComponentInChildren<UIImage>(includeInactive: true);
            // Stops here, since a template that yields no image would otherwise keep the loop
            // running for ever.
            if (image == null) return;
            icons.Add(image);
        }
    }
}
