using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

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

    public override void DisplayWeaponsAndQuickUses(IReadOnlyList<WeaponDisplayData> weapons, IReadOnlyList<WeaponQuickUseDisplayData> quickUses)
    {
        Resize(weaponDisplayActives, weapons.Count, weaponDisplayPrefab, weaponDisplayGo);
        for (int k = 0; k < weaponDisplayActives.Count; k++)
        {
            weaponDisplayActives[k].TexturePath = weapons[k].sprite;
            weaponDisplayActives[k].Color = weapons[k].selected ? weaponDisplaySelectedColor : weaponDisplayUnselectedColor;
        }

        int count = 0;
        foreach (var q in quickUses) count += Math.Max(0, q.amount);
        Resize(weaponQuickUseDisplayActives, count, weaponQuickUseDisplayPrefab, weaponQuickUseDisplayGo);
        int icon = 0;
        foreach (var q in quickUses)
            for (int n = 0; n < q.amount && icon < weaponQuickUseDisplayActives.Count; n++)
                weaponQuickUseDisplayActives[icon++].TexturePath = q.sprite;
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
            if (image == null) return;
            icons.Add(image);
        }
    }
}
