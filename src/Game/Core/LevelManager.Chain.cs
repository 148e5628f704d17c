using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Core;

/// <summary>
/// The street's chain of segments: roofs first, roads after 50 s, then alternating every 100 s, with a fixed
/// transition segment after each switch and never one of the two latest picks again.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>Fewest templates a family needs, so that a pick can always avoid the two latest ones.</summary>
    public const int MinTemplatesPerFamily = 3;

    /// <summary>False when the scene's lists were too short: the street then does not grow at all.</summary>
    internal bool chainReady;

    /// <summary>The chain's segments, roofs then roads, for diagnostics and soaks.</summary>
    public IReadOnlyList<Entity> Segments => Platforms;

    /// <summary>Makes every segment once, inactive; refuses lists too short to draw from.</summary>
    private void BuildChain()
    {
        Platforms = new List<Entity>();
        bool anyChain = RoofPlatformsTemplate.Count > 0 || RoadPlatformsTemplate.Count > 0 ||
                        FirstRoofPlatformTemplate != null || FirstRoadPlatformTemplate != null;
        if (!anyChain) return;
        if (RoofPlatformsTemplate.Count < MinTemplatesPerFamily || RoadPlatformsTemplate.Count < MinTemplatesPerFamily)
        {
            World.Log.Error($"The street needs at least {MinTemplatesPerFamily} roof and {MinTemplatesPerFamily} road " +
                            $"segments, this scene has {RoofPlatformsTemplate.Count} and {RoadPlatformsTemplate.Count}: " +
                            "the street will not grow.");
            return;
        }

        foreach (var template in RoofPlatformsTemplate) AddPlatform(template);
        foreach (var template in RoadPlatformsTemplate) AddPlatform(template);
        FirstRoadP = MakeInactive(FirstRoadPlatformTemplate);
        FirstRoofP = MakeInactive(FirstRoofPlatformTemplate);
        chainReady = true;
    }

    private void AddPlatform(Template template)
    {
        var segment = World.Instantiate(template);
        Platforms.Add(segment);
        segment.Transform.SetParent(Transform);
        segment.SetActive(false);
    }

    /// <summary>Run by the repeating call "ChangePlatform". Each flag is cleared when its transition segment is placed.</summary>
    [CalledByName]
    private void ChangePlatform()
    {
        if (OnRoof)
        {
            OnRoof = false;
            IsFirstRoad = true;
        }
        else
        {
            OnRoof = true;
            IsFirstRoof = true;
        }
    }

    /// <summary>Places the next segment with its start at <paramref name="pos"/>, the exit of the one just entered.</summary>
    public void LoadNextPlatform(Vector3 pos)
    {
        if (!chainReady) return;
        int roofs = Platforms.Count - RoadPlatformsTemplate.Count;
        if (OnRoof)
        {
            if (IsFirstRoof)
            {
                // the way back up from the street
                PlaceTransition(FirstRoadP, pos);
                IsFirstRoof = false;
                return;
            }
            int n = roofs;
            int pre = World.Random.Range(0, n);
            while (IsPlatformPresent(pre)) pre = World.Random.Range(0, n);
            SetPrevious(pre);
            SetPlatform(pos, pre, 0, n);
        }
        else
        {
            if (IsFirstRoad)
            {
                // the way down to the street
                PlaceTransition(FirstRoofP, pos);
                IsFirstRoad = false;
                return;
            }
            int pre = World.Random.Range(roofs, Platforms.Count);
            while (IsPlatformPresent(pre)) pre = World.Random.Range(roofs, Platforms.Count);
            SetPrevious(pre);
            SetPlatform(pos, pre, roofs, Platforms.Count);
        }
    }

    private static void PlaceTransition(Entity? segment, Vector3 pos)
    {
        if (segment == null) return;
        segment.SetActive(true);
        segment.Transform.Position = pos;
        segment.GetComponentInChildren<PlatformManager>()?.CancelRetirement();
    }

    /// <summary>Places <c>Platforms[prev]</c> at <paramref name="pos"/> with a freshly drawn obstacle level.</summary>
    private void SetPlatform(Vector3 pos, int prev, int startrange, int endrange)
    {
        if (startrange >= endrange) return;
        for (int i = startrange; i < endrange; i++)
        {
            if (i != prev) continue;
            var segment = Platforms[prev];
            segment.SetActive(true);
            segment.Transform.Position = pos;
            Level = World.Random.Range(1, 4);
            var manager = segment.GetComponentInChildren<PlatformManager>();
            if (manager == null) return;
            manager.CancelRetirement();
            manager.ObsLevelActive = Level;
            manager.CreateObs();
        }
    }

    private bool IsPlatformPresent(int prs)
    {
        for (int i = 0; i < PreviousPlatform.Length; i++)
            if (PreviousPlatform[i] == prs) return true;
        return false;
    }

    private void SetPrevious(int pre)
    {
        PreviousPlatform[1] = PreviousPlatform[0];
        PreviousPlatform[0] = pre;
    }
}
