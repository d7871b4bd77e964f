/*
 * Open builds the card's nodes and attaches the component, and OnCreated then disables the other
 * event systems so that only the advert takes input. OnFrame adds up unscaled time and either ends
 * the advert or updates the bar, countdown and Skip button through Refresh. A normal end goes
 * through End, which reports the result and destroys the node; OnDestroyed gives input back and
 * reports Failed if nothing was reported before.
 */
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.Platform.Adverts;

/// <summary>
/// One local advert on screen: a sponsor card over a backdrop that takes every click, a bar and a countdown to its
/// end, and a Skip button (or Escape) once the placement allows it. The screens beneath take no input while it
/// shows. It ends finished at the end of its time, skipped on Skip, and failed when it goes any other way (its
/// scene unloaded).
/// </summary>
public sealed class LocalAdvert : Component
{
    public const int SortOrder = 150;

    private AdvertPlacement placement = null!;
    private Action<AdvertPlacement, AdvertResult> ended = null!;
    private UIText? countdown;
    private UIImage? bar;
    private UIButton? skip;
    private UIText? skipLabel;
    private UIEventSystem? events;
    /// <summary>
    /// Holds just the event systems this advert switched off, so one that was already disabled
    /// stays disabled afterwards.
    /// </summary>
    private readonly List<UIEventSystem> paused = [];
    /// <summary>
    /// True once an outcome has been reported; it blocks a later Skip and the Failed report in
    /// OnDestroyed.
    /// </summary>
    private bool over;

    public float Shown { get; private set; }
    public bool CanSkip => Shown >= placement.SkippableAfterSeconds;
    public UIButton? SkipButton => skip;
    public AdvertPlacement Placement => placement;

    internal static LocalAdvert Open(Host host, AdvertPlacement placement, SponsorCard card, Action<AdvertPlacement, AdvertResult> ended)
    {
        var root = host.CreateNode("Advert");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var backdrop = UIBuild.Image(host, "Backdrop", root, r => r.Stretch(), new Color(0.02f, 0.02f, 0.04f, 0.96f)).Node;
        var panel = UIBuild.Panel(host, "Card", backdrop, new Vec2(1200, 660), new Color(0.12f, 0.14f, 0.2f));
        UIBuild.Image(host, "Stripe", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -6), new Vec2(1200, 12)), host.UI.Theme.Accent);
        UIBuild.Text(host, "Sponsored", panel, r => r.Place(new Vec2(0f, 1f), new Vec2(60, -50), new Vec2(240, 40)), "SPONSORED", 24, TextAnchor.MiddleLeft)
            .Color = new Color(1, 1, 1, 0.6f);
        UIBuild.Text(host, "Sponsor", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, 110), new Vec2(1100, 110)), card.Sponsor, 84);
        UIBuild.Text(host, "Message", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, -20), new Vec2(1000, 140)), card.Message, 36);
        var frame = UIBuild.Image(host, "Bar Frame", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-170, 150), new Vec2(760, 20)), host.UI.Theme.Field).Node;
        var fill = UIBuild.Image(host, "Bar", frame, r => r.Stretch(), host.UI.Theme.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var left = UIBuild.Text(host, "Countdown", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-170, 90), new Vec2(760, 50)), "", 30, TextAnchor.MiddleLeft);
        var skip = UIBuild.Button(host, "Skip", panel, r => r.Place(new Vec2(1f, 0f), new Vec2(-150, 110), new Vec2(220, 80)), "");
        // The advert needs an event system of its own, because OnCreated disables the others and
        // Skip would otherwise get no input.
        var events = root.AddComponent<UIEventSystem>();
        // The fields are filled in the initializer because OnCreated depends on them: it spares
        // events from the pausing, and its Refresh reads placement.
        return root.AddComponent<LocalAdvert>(a =>
        {
            a.placement = placement; a.ended = ended; a.countdown = left; a.bar = fill; a.skip = skip;
            a.skipLabel = skip.Node.GetComponentInChildren<UIText>(); a.events = events;
        });
    }

    protected internal override void OnCreated()
    {
        foreach (var other in Host.FindObjectsOfType<UIEventSystem>())
            if (other != events && other.Enabled) { other.Enabled = false; paused.Add(other); }
        skip?.OnClick.AddListener(Skip);
        Refresh();
    }

    protected internal override void OnFrame()
    {
        // Unscaled time keeps the advert running when the game's time scale is zero.
        Shown += Time.UnscaledDeltaTime;
        // Checked before the cancel key, so Escape pressed on the frame the time runs out still
        // counts as Finished.
        if (Shown >= placement.Seconds) { End(AdvertResult.Finished); return; }
        if (events is { CancelPressed: true }) Skip();
        else Refresh();
    }

    /// <summary>Ends the advert unwatched, once the placement lets it.</summary>
    public void Skip()
    {
        // Escape arrives here too, so an early press does nothing until CanSkip holds.
        if (!over && CanSkip) End(AdvertResult.Skipped);
    }

    private void Refresh()
    {
        // Rounded up: with 15 seconds and 10.8 shown, 4.2 remain and the text says 5, so it does
        // not reach 0 while the advert still runs.
        int left = (int)MathF.Ceiling(placement.Seconds - Shown);
        if (countdown != null) countdown.Text = "The advert ends in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        if (bar != null) bar.FillAmount = Shown / placement.Seconds;
        if (skip == null) return;
        bool could = skip.Interactable;
        skip.Interactable = CanSkip;
        if (skipLabel != null)
            skipLabel.Text = CanSkip ? "Skip" : "Skip in " + ((int)MathF.Ceiling(placement.SkippableAfterSeconds - Shown)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Selects the button only on the change to interactable; selecting on every refresh would
        // keep pulling the selection back.
        if (CanSkip && !could) skip.Select();
    }

    private void End(AdvertResult result)
    {
        // Set before the callback and Destroy, so that the OnDestroyed which follows does not
        // report Failed as well.
        over = true;
        ended(placement, result);
        Node.Destroy();
    }

    protected internal override void OnDestroyed()
    {
        // Runs for every kind of end. A paused system may have been destroyed in the meantime, for
        // instance with its scene, hence the IsAlive test.
        foreach (var other in paused) if (other.IsAlive()) other.Enabled = true;
        paused.Clear();
        if (over) return;
        over = true;
        ended(placement, AdvertResult.Failed);
    }
}
