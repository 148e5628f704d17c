/*
 * Checks how a template becomes live entities: which pose the instance gets and when its
 * components receive their creation call. The tests instantiate the same truck, a tilted root with
 * a Cab child, whose two Linked components point at each other and note in OnCreated whether that
 * pointer was set.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class TemplateTests
{
    private readonly World world = TestWorld.Make(out _);

    private static readonly Quaternion Tilt = EulerMath.FromEuler(0f, 90f, 0f);

    private sealed class Linked : Component
    {
        public Linked? Partner;
        public bool PartnerKnownAtCreation;

        protected internal override void OnCreated() => PartnerKnownAtCreation = Partner != null;
    }

    private readonly Template truck = new("Truck", root =>
    {
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Tilt;
        var cab = root.World.CreateEntity("Cab", root);
        cab.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = root.AddComponent<Linked>();
        var b = cab.AddComponent<Linked>();
        // Set only after both components exist, so a creation call made inside AddComponent would
        // have seen a null Partner.
        a.Partner = b;
        b.Partner = a;
    });

    [Fact]
    public void An_instance_at_a_position_keeps_the_template_rotation_and_its_children_follow()
    {
        var e = world.Instantiate(truck, new Vector3(10, 0, 0));

        Assert.Equal("Truck", e.Name);
        Assert.Equal(new Vector3(10, 0, 0), e.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(Tilt, e.Transform.Rotation) > 0.9999f);
        // The turn about y leaves the cab's offset of (0, 1, 0) as it is, hence (10, 1, 0).
        AssertNear(new Vector3(10, 1, 0), e.Transform.Find("Cab")!.Position);
    }

    [Fact]
    public void An_instance_with_a_rotation_takes_that_rotation_and_one_without_a_position_keeps_the_template_one()
    {
        var turned = world.Instantiate(truck, Vector3.Zero, Quaternion.Identity);
        var plain = world.Instantiate(truck);

        Assert.True(Quaternion.Dot(Quaternion.Identity, turned.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(1, 2, 3), plain.Transform.Position);
    }

    [Fact]
    public void Creation_calls_run_after_the_whole_template_is_built_so_references_are_wired()
    {
        var e = world.Instantiate(truck);
        Assert.True(e.GetComponent<Linked>()!.PartnerKnownAtCreation);
        Assert.True(e.Transform.GetChild(0).Entity.GetComponent<Linked>()!.PartnerKnownAtCreation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
