/*
 * Checks the sphere queries that fill a caller's buffer with touching colliders and return how
 * many they stored. Each test places shapes just inside or just outside the reach, runs
 * OverlapSphere or OverlapSphereCarried, and compares names or counts. Results are expected in
 * creation order, so tests make shapes in an order that differs from distance where that matters.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class OverlapSphereTests
{
    private readonly Scene scene = new();
    private readonly Collider[] buffer = new Collider[8];

    /// <summary>
    /// Reads only the first count entries, since slots beyond them may be empty or hold results of
    /// an earlier query.
    /// </summary>
    private string[] Names(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = buffer[i].Name;
        return names;
    }

    /// <summary>
    /// Near reaches in to 0.85 and TooFar only to 1.15, against a radius of 1. Road touches the
    /// sphere too but is on another layer, and Hidden is inside but inactive.
    /// </summary>
    [Fact]
    public void Coin_triggers_on_the_coin_layer_are_found_and_other_layers_left_out()
    {
        scene.Sphere("Near", new Vector3(0.9f, 0f, 0f), 0.05f, tag: "Coin", trigger: true, layer: Scene.PickupLayer);
        scene.Sphere("TooFar", new Vector3(1.2f, 0f, 0f), 0.05f, tag: "Coin", trigger: true, layer: Scene.PickupLayer);
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 1f));
        scene.Sphere("Hidden", new Vector3(0.5f, 0f, 0f), 0.05f, trigger: true, layer: Scene.PickupLayer).Entity.SetActive(false);

        int count = scene.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, Layers.MaskOf(Scene.PickupLayer));

        Assert.Equal(new[] { "Near" }, Names(count));
    }

    /// <summary>
    /// Ball comes in to 0.9, Runner and Edge to 0.99. Corner is 0.8 away on both x and y, so a test
    /// per axis would accept it, but its nearest point is about 1.13 from the centre.
    /// </summary>
    [Fact]
    public void Every_shape_touching_the_sphere_is_found_in_creation_order_on_all_layers()
    {
        scene.Box("Slab", new Vector3(0f, -1.4f, 0f), new Vector3(0.5f, 1f, 0.5f), rollDegrees: 45f);
        scene.Sphere("Ball", new Vector3(-1.4f, 0f, 0f), 0.5f);
        var runner = scene.Runner(new Vector3(0f, 0f, 1.04f));
        scene.Box("Edge", new Vector3(1.49f, 0f, 0f), Vector3.One, trigger: true);
        scene.Box("Corner", new Vector3(1.3f, 1.3f, 0f), Vector3.One);

        int count = scene.Physics.OverlapSphere(Vector3.Zero, 1f, buffer);

        Assert.Equal(new[] { "Slab", "Ball", "Runner", "Edge" }, Names(count));
        Assert.Same(runner, buffer[2]);
    }

    /// <summary>
    /// All five spheres touch, with S2 at the very centre of the query, so keeping the nearest
    /// would give another result. The count is what was stored, not what touched.
    /// </summary>
    [Fact]
    public void A_full_buffer_keeps_the_earliest_made()
    {
        for (int i = 0; i < 5; i++) scene.Sphere("S" + i, new Vector3(4f - i, 0f, 0f), 0.5f);
        var small = new Collider[3];

        int count = scene.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 5f, small);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "S0", "S1", "S2" }, new[] { small[0].Name, small[1].Name, small[2].Name });
    }

    [Fact]
    public void A_moved_coin_is_found_where_it_now_is()
    {
        var coin = scene.Sphere("Coin", new Vector3(50f, 0f, 0f), 0.1f, trigger: true, layer: Scene.PickupLayer);
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));

        // No step runs between the move and the second query, so the query itself must take up the
        // new position.
        coin.Transform.Position = new Vector3(0.5f, 0f, 0f);

        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
    }

    [Fact]
    public void The_carried_search_finds_only_what_a_body_carries_touching_the_sphere_earliest_made_first()
    {
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 1f));
        var shell = scene.Sphere("Shell", new Vector3(0.5f, 0f, 0f), 0.2f, trigger: true);
        var ball = scene.Sphere("Ball", new Vector3(-0.5f, 0f, 0f), 0.2f);
        var far = scene.Sphere("FarBall", new Vector3(3f, 0f, 0f), 0.2f);
        var hidden = scene.Sphere("HiddenBall", new Vector3(0f, 0.5f, 0f), 0.2f);
        var masked = scene.Sphere("CoinBody", new Vector3(0f, 0.3f, 0f), 0.1f, trigger: true, layer: Scene.PickupLayer);
        // Bodies are added to ball before shell, yet Shell is expected first: the order follows
        // the making of the colliders, not of the bodies. Road gets no body and is left out for
        // that reason.
        foreach (var c in new Collider[] { ball, shell, far, hidden, masked })
            c.Entity.AddComponent(new Rigidbody { IsKinematic = true });
        hidden.Entity.SetActive(false);

        int count = scene.Physics.OverlapSphereCarried(Vector3.Zero, 1f, buffer, ~Layers.MaskOf(Scene.PickupLayer));
        Assert.Equal(new[] { "Shell", "Ball" }, Names(count));

    }
}
