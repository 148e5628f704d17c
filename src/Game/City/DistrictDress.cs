using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// Dresses one recycled piece of the city for the quarter it stands in, each time the city puts it somewhere new
/// (a piece moves on only when it is behind the camera and out of view, so nobody sees it change): building fronts
/// and roof colour, the props on its roofs and the posters on its billboards, and for the far skyline the towers'
/// heights and spires. Posters come from the city's <see cref="PosterRotation"/>; a roof whose billboard finds no
/// rested poster shows another prop instead.
/// </summary>
public sealed class DistrictDress : Component
{
    public enum Row
    {
        Near,
        Middle,
        Far,
    }

    public Row Kind;

    public PosterRotation? Rotation;

    /// <summary>From the piece's origin to the middle of what it shows, along x; the quarter is the one there.</summary>
    public float Middle;

    /// <summary>Dress for this quarter whatever the place (a city that stands still), or -1.</summary>
    public int FixedDistrict = -1;

    /// <summary>The building fronts, with the middle row's A or B picture by <see cref="AlternateFront"/>.</summary>
    public List<Material> Fronts = new();

    public List<bool> AlternateFront = new();

    public Material? Roof;

    public List<SetRoofElement> Roofs = new();

    /// <summary>The middle row's towers and their roofs, raised or lowered to the quarter's skyline.</summary>
    public List<Transform> Towers = new();

    public List<Transform> RoofTops = new();

    /// <summary>A far piece's tower and its spire.</summary>
    public Transform? Tower;

    public Entity? Spire;

    private float[] baseTops = Array.Empty<float>();
    private RoofProp[][] forwardKinds = Array.Empty<RoofProp[]>();
    private RoofProp[][] backwardKinds = Array.Empty<RoofProp[]>();
    private Poster?[] posters = Array.Empty<Poster?>();
    private int[] shown = Array.Empty<int>();
    private bool dressed;
    private float lastX;
    private Camera? camera;

    /// <summary>The quarter the piece was last dressed for.</summary>
    public int District { get; private set; } = -1;

    protected override void OnStart()
    {
        baseTops = new float[Towers.Count];
        for (int i = 0; i < Towers.Count; i++) baseTops[i] = Towers[i].LocalPosition.Y + Towers[i].LocalScale.Y * 0.5f;
        int n = Roofs.Count;
        forwardKinds = new RoofProp[n][];
        backwardKinds = new RoofProp[n][];
        posters = new Poster?[n];
        shown = new int[n];
        for (int i = 0; i < n; i++)
        {
            forwardKinds[i] = KindsOf(Roofs[i].ForwardElement);
            backwardKinds[i] = KindsOf(Roofs[i].BackwardElements);
            shown[i] = -1;
            foreach (var entry in Roofs[i].BackwardElements)
                if (entry != null && entry.Entity.Name == "Billboard") posters[i] = entry.Entity.GetComponentInChildren<Poster>(includeInactive: true);
        }
    }

    private static RoofProp[] KindsOf(List<Transform?> list)
    {
        var kinds = new RoofProp[list.Count];
        for (int i = 0; i < list.Count; i++)
            kinds[i] = list[i] == null ? RoofProp.Bare : Enum.Parse<RoofProp>(list[i]!.Entity.Name);
        return kinds;
    }

    protected override void OnLateUpdate()
    {
        float x = Transform.Position.X;
        // a jump of more than a couple of units is the city moving the piece on
        if (!dressed || MathF.Abs(x - lastX) > 2f) Dress(DistrictFor(x));
        // the skyline hardly ever moves on: a far piece out of view takes the new quarter's look as the camera enters it
        else if (Kind == Row.Far && DistrictFor(x) != District && !InView()) Dress(DistrictFor(x));
        lastX = x;
    }

    private bool InView()
    {
        // a far piece in another quarter than the camera's asks every frame until it is out of view
        if (lot == null || lot.IsDestroyed) lot = GetComponent<MeshRenderer>();
        return camera == null || lot == null || RendererExtensions.IsVisibleFrom(lot, camera);
    }

    private MeshRenderer? lot;

    protected override void OnDisabled()
    {
        ReleasePosters();
        dressed = false;
    }

    private int DistrictFor(float x)
    {
        if (FixedDistrict >= 0) return FixedDistrict;
        if (Kind != Row.Far) return City.District.IndexAt(x + Middle);
        // the skyline drifts with the camera: it shows the quarter the camera is coming into
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(World);
        return City.District.IndexAt((camera?.Transform.Position.X ?? x) + 10f);
    }

    private void Dress(int index)
    {
        dressed = true;
        District = index;
        var d = City.District.All[index];
        for (int i = 0; i < Fronts.Count; i++)
        {
            var m = Fronts[i];
            m.Texture = Kind switch
            {
                Row.Near => d.NearFacade,
                Row.Far => d.FarFacade,
                _ => AlternateFront[i] ? d.MiddleFacadeB : d.MiddleFacadeA,
            };
            if (Kind == Row.Far) m.Color = d.FarHaze;
        }
        if (Roof != null) Roof.Color = d.RoofTint;
        ReleasePosters();
        for (int i = 0; i < Roofs.Count; i++) DressRoof(i, d);
        if (Tower != null) Skyline(d);
        for (int i = 0; i < Towers.Count; i++) Raise(i, d);
    }

    private void Raise(int i, District d)
    {
        const float bottom = -12f;
        float top = d.MiddleLift + baseTops[i] * d.MiddleScale;
        float h = top - bottom;
        var t = Towers[i];
        t.LocalPosition = new Vector3(t.LocalPosition.X, bottom + h * 0.5f, t.LocalPosition.Z);
        t.LocalScale = new Vector3(t.LocalScale.X, h, t.LocalScale.Z);
        Fronts[i].TextureScale = new Vector2(Fronts[i].TextureScale.X, h / 6f);
        if (i < RoofTops.Count)
        {
            var r = RoofTops[i];
            r.LocalPosition = new Vector3(r.LocalPosition.X, top, r.LocalPosition.Z);
        }
    }

    private void DressRoof(int roof, District d)
    {
        var set = Roofs[roof];
        Show(set.ForwardElement, Pick(forwardKinds[roof], d, null));
        int back = Pick(backwardKinds[roof], d, null);
        if (back >= 0 && backwardKinds[roof][back] == RoofProp.Billboard)
        {
            int poster = posters[roof] != null ? Rotation?.Take(d) ?? -1 : -1;
            if (poster >= 0)
            {
                posters[roof]!.Show(poster);
                shown[roof] = poster;
            }
            // no rested poster: something else stands there
            else back = Pick(backwardKinds[roof], d, RoofProp.Billboard);
        }
        Show(set.BackwardElements, back);
    }

    /// <summary>An entry drawn by the quarter's weights, leaving out <paramref name="except"/>; -1 when none may stand.</summary>
    private int Pick(RoofProp[] kinds, District d, RoofProp? except)
    {
        int total = 0;
        for (int i = 0; i < kinds.Length; i++) if (kinds[i] != except) total += d.Weight(kinds[i]);
        if (total <= 0) return -1;
        int r = World.CosmeticRandom.Range(0, total);
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] == except) continue;
            r -= d.Weight(kinds[i]);
            if (r < 0) return i;
        }
        return -1;
    }

    private static void Show(List<Transform?> list, int chosen)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry == null) continue;
            bool on = i == chosen;
            if (entry.Entity.ActiveSelf != on) entry.Entity.SetActive(on);
        }
    }

    private void ReleasePosters()
    {
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i] < 0) continue;
            Rotation?.Release(shown[i]);
            shown[i] = -1;
        }
    }

    private void Skyline(District d)
    {
        const float bottom = -12f;
        float top = World.CosmeticRandom.Range(d.FarLow, d.FarHigh);
        float h = top - bottom;
        var t = Tower!;
        t.LocalPosition = new Vector3(t.LocalPosition.X, bottom + h * 0.5f, t.LocalPosition.Z);
        t.LocalScale = new Vector3(t.LocalScale.X, h, t.LocalScale.Z);
        if (Fronts.Count > 0) Fronts[0].TextureScale = new Vector2(Fronts[0].TextureScale.X, h / 6f);
        if (Spire == null) return;
        bool spire = World.CosmeticRandom.Value < d.SpireShare;
        if (Spire.ActiveSelf != spire) Spire.SetActive(spire);
        var s = Spire.Transform;
        s.LocalPosition = new Vector3(s.LocalPosition.X, top + 0.8f - 2f, s.LocalPosition.Z);
    }
}
