using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Street;

/// <summary>
/// One segment of the street: its obstacle groups for the three levels, the exit where the next segment joins,
/// and the layout of one group at the level the chain gave it.
/// </summary>
public sealed partial class PlatformManager : Component
{
    public List<Entity?> ObsLevel_1 = new();
    public List<Entity?> ObsLevel_2 = new();
    public List<Entity?> ObsLevel_3 = new();
    public int ObsLevelActive;
    internal Transform? Exit;
    internal int previousObs;

    // one search list per segment, reused by every layout so placing a segment allocates nothing
    private readonly List<SpawnCoin> spawners = new();

    protected override void OnStart() => Exit = FindExit();

    private Transform? FindExit()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Entity.Name == "PlatformExit") return children[i];
        return null;
    }

    /// <summary>Hides every group of every level, then shows one group of <see cref="ObsLevelActive"/>.</summary>
    public void CreateObs()
    {
        DeactivateObs();
        switch (ObsLevelActive)
        {
            case 1: GenerateObs(ObsLevel_1); break;
            case 2: GenerateObs(ObsLevel_2); break;
            case 3: GenerateObs(ObsLevel_3); break;
        }
    }

    private void DeactivateObs()
    {
        Hide(ObsLevel_1);
        Hide(ObsLevel_2);
        Hide(ObsLevel_3);
    }

    private static void Hide(List<Entity?> groups)
    {
        for (int i = 0; i < groups.Count; i++) groups[i]?.SetActive(false);
    }

    /// <summary>Shows one group of the list, never the index picked last, and fills its coin markers.</summary>
    private void GenerateObs(List<Entity?>? list)
    {
        if (list == null || list.Count == 0) return;
        if (list.Count == 1)
        {
            var only = list[0];
            if (only == null) return;
            only.SetActive(true);
            FillCoins(only);
            return;
        }

        int n = list.Count;
        int r = World.Random.Range(0, n);
        while (r == previousObs) r = World.Random.Range(0, n);
        previousObs = r;
        for (int i = 0; i < n; i++)
        {
            var group = list[i];
            if (group == null) continue;
            if (i == r)
            {
                group.SetActive(true);
                FillCoins(group);
            }
            else group.SetActive(false);
        }
    }

    private void FillCoins(Entity group)
    {
        spawners.Clear();
        group.GetComponentsInChildren(spawners);
        for (int i = 0; i < spawners.Count; i++)
            if (spawners[i].IsActiveAndEnabled) spawners[i].CreateCoins();
        spawners.Clear();
    }

    /// <summary>The runner rode in: ask for the next segment at this one's exit; a level-3 group opens fire.</summary>
    public void PlayerEntered()
    {
        var chain = LevelManager.Instance;
        Exit ??= FindExit();
        if (chain != null && Exit != null) chain.LoadNextPlatform(Exit.Position);

        if (ObsLevelActive == 3 && ObsLevel_3.Count > 0)
        {
            // with a single level-3 group the stored index may point past the list; then nothing fires
            if (previousObs < 0 || previousObs >= ObsLevel_3.Count) return;
            var group = ObsLevel_3[previousObs];
            if (group != null) FireLevelThreeLaunchers(group);
        }
    }

    /// <summary>
    /// The runner rode out. The exit volume calls it, and it is kept as the place where a segment learns that, but it
    /// does nothing: segments stay where they are until the chain moves them.
    /// </summary>
    public void PlayerExit()
    {
    }

    /// <summary>Hides the segment two seconds from now; a segment left behind is taken off the street.</summary>
    public void DeactivatePlatform()
    {
        World.Log.Info("Platform Deactivated ", Entity.Name);
        Invoke(nameof(deactivategameobject), 2f);
    }

    [CalledByName]
    private void deactivategameobject() => Entity.SetActive(false);

    /// <summary>Called by the chain when it places this segment again: a pending retirement no longer applies.</summary>
    internal void CancelRetirement()
    {
        if (IsInvoking(nameof(deactivategameobject))) CancelInvoke(nameof(deactivategameobject));
    }
}
