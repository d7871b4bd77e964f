using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>Counts down after the local player died and respawns it when the time is up, or at once on F.</summary>
public sealed class Orm_ModernAutoSpawnSystem : Orm_AutoSpawnSystemBase
{
    public float autoRespawnTime = 6f;
    public Orm_IngameMain? main;
    public SceneNode? spawnSystemRoot;
    public UIText? remainingTimeText;
    public bool isAutoSpawnSystemOpen;
    public float autoSpawnSystemActivatedAt;

    protected override void OnCreated() => Close();

    public override void LocalPlayerDied()
    {
        autoSpawnSystemActivatedAt = Time.Time;
        isAutoSpawnSystemOpen = true;
        spawnSystemRoot?.SetActive(true);
        main?.SetPauseMenuState(false, false);
    }

    public override void LocalPlayerSpawned() => Close();
    public override void Interruption() => Close();

    protected override void OnFrame()
    {
        if (!isAutoSpawnSystemOpen) return;
        float due = autoSpawnSystemActivatedAt + autoRespawnTime;
        if (remainingTimeText != null)
            remainingTimeText.Text = "Auto respawn in " + Math.Max(0f, due - Time.Time).ToString("0.00", CultureInfo.InvariantCulture) + " seconds";
        if (Time.Time > due)
        {
            Close();
            main?.Spawn();
        }
        // It was open this frame, so F still spawns (again, if the time-out found no free spawn point).
        if (Host.Input.GetKeyDown(KeyCode.F))
        {
            Close();
            main?.Spawn();
        }
    }

    private void Close()
    {
        isAutoSpawnSystemOpen = false;
        spawnSystemRoot?.SetActive(false);
    }
}
