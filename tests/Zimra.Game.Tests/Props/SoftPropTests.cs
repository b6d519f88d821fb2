/*
 * Tests the soft mesh deformers and the scripts that push them. The tests build props with
 * PropRig, usually run one frame so that the deformer has its mesh and arrays, and then edit those
 * arrays, call AddDeformingForce, or let MeshDeformInput or TyreCollisionScript do the pushing. A
 * push adds to vertexVelocities; the frames that follow spring and damp the vertices, and the
 * resulting displacedVertices go to the mesh and the collider. What a finger or tyre does depends
 * on the prop's name as well as its deformer.
 */
using System.Numerics;
using Zimra.Game.Props;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Game.Tests.Props;

public sealed class SoftPropTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_prop_left_alone_keeps_its_exact_shape_and_its_mesh_is_not_rewritten()
    {
        using var host = new TestHost();
        MeshDeformBall ball = null!;
        host.Load(s => ball = PropRig.Prop<MeshDeformBall>(s, "Ball", Vector3.Zero));
        host.Step(1, Frame);
        // Read after the first frame, so writes made while starting up do not count; from here on
        // a prop at rest must not touch its mesh.
        long changes = ball.deformingMesh!.ChangeCount;
        host.Step(120, Frame);

        Assert.Equal(ball.originalVertices, ball.displacedVertices);
        Assert.All(ball.vertexVelocities, v => Assert.Equal(Vector3.Zero, v));
        Assert.Equal(changes, ball.deformingMesh.ChangeCount);
        Assert.NotSame(PropRig.Octahedron(), ball.deformingMesh);
    }

    [Theory]
    [InlineData(30, 0.14f, 0.01f)]
    [InlineData(60, -0.09f, 0.01f)]
    public void A_displacement_springs_back_overshoots_and_settles(int frames, float expected, float tolerance)
    {
        using var host = new TestHost();
        meshDeform prop = null!;
        host.Load(s => prop = PropRig.Prop<meshDeform>(s, "Juice", Vector3.Zero));
        host.Step(1, Frame);
        // Moves only vertex 0, by 1 along x and without velocity. After 30 frames 0.14 of that is
        // left; after 60 it is −0.09, on the far side of rest.
        prop.displacedVertices[0] = prop.originalVertices[0] + Vector3.UnitX;
        host.Step(frames, Frame);
        Assert.Equal(expected, prop.displacedVertices[0].X - prop.originalVertices[0].X, tolerance);
    }

    [Fact]
    public void After_two_seconds_the_displacement_is_below_a_hundredth()
    {
        using var host = new TestHost();
        meshDeform prop = null!;
        host.Load(s => prop = PropRig.Prop<meshDeform>(s, "Juice", Vector3.Zero));
        host.Step(1, Frame);
        prop.displacedVertices[0] = prop.originalVertices[0] + Vector3.UnitX;
        host.Step(120, Frame);
        // Vertex 0 rests at x = 1, so the 1 taken off is its rest position, not the push.
        Assert.InRange(MathF.Abs(prop.displacedVertices[0].X - 1f), 0f, 0.01f);
        // The shape the springs reach is what the mesh and the collider hold.
        Assert.Equal(prop.displacedVertices, prop.deformingMesh!.VertexSpan.ToArray());
        Assert.Equal(prop.displacedVertices, prop.MC!.Vertices);
    }

    [Fact]
    public void The_vertex_at_the_point_of_force_gets_no_velocity_and_the_rest_are_pushed_away()
    {
        using var host = new TestHost();
        MeshDeformBall ball = null!;
        host.Load(s => ball = PropRig.Prop<MeshDeformBall>(s, "Ball", new Vector3(3, 0, 0)));
        host.Step(1, Frame);
        // For a prop at x = 3, world (4, 0, 0) is local (1, 0, 0), exactly on vertex 0, where
        // there is no direction to push in. No frame runs afterwards, so neither spring nor
        // damping has changed the velocities checked below.
        ball.AddDeformingForce(new Vector3(4, 0, 0), 100f);

        Assert.Equal(Vector3.Zero, ball.vertexVelocities[0]);
        // (−1, 0, 0) lies 2 away: 100 / (1 + 4) along −x for one frame.
        Assert.Equal(-100f / 5f * Frame, ball.vertexVelocities[1].X, 5);
        // Vertex 2 is (0, 1, 0), so away from (1, 0, 0) means −x and +y.
        Assert.True(ball.vertexVelocities[2].Y > 0f && ball.vertexVelocities[2].X < 0f);
    }

    [Fact]
    public void A_frame_longer_than_the_damping_time_reverses_the_velocities()
    {
        using var host = new TestHost();
        meshDeform prop = null!;
        host.Load(s => prop = PropRig.Prop<meshDeform>(s, "Juice", Vector3.Zero));
        host.Step(1, Frame);
        // The vertex is at its rest position, so the spring adds nothing and damping alone changes
        // this velocity.
        prop.vertexVelocities[0] = Vector3.UnitX;
        host.Step(1, 0.3f);
        // (1 − 5 × 0.3) = −0.5: the factor is not clamped.
        Assert.Equal(-0.5f, prop.vertexVelocities[0].X, 4);
    }

    [Fact]
    public void Juice_dents_keep_their_world_size_when_scaled_and_ball_dents_grow()
    {
        float JuiceAt(float scale) => WorldDent<meshDeform>(scale);
        float BallAt(float scale) => WorldDent<MeshDeformBall>(scale);

        Assert.Equal(JuiceAt(1f), JuiceAt(2f), 4);
        // A dent of equal size in local units would just double in world units at scale 2; the
        // ball's must grow by more than that.
        Assert.True(BallAt(2f) > 2f * BallAt(1f), $"ball dent {BallAt(1f)} at scale 1, {BallAt(2f)} at 2");
    }

    // Pushes the vertex (0, 0, −1) from half a metre outside it in world units and measures, in
    // world units, how far it moved after ten frames.
    private static float WorldDent<T>(float scale) where T : SoftMeshDeformer, new()
    {
        using var host = new TestHost();
        T prop = null!;
        host.Load(s => prop = PropRig.Prop<T>(s, "Prop", Vector3.Zero, scale));
        host.Step(1, Frame);
        // The prop is at the origin, so vertex 5 lies at z = −scale: at scale 2 it is at −2 and
        // the force at −2.5. The push goes towards +z, which makes the result positive.
        prop.AddDeformingForce(new Vector3(0, 0, -scale - 0.5f), 100f);
        host.Step(10, Frame);
        return (prop.displacedVertices[5].Z - prop.originalVertices[5].Z) * scale;
    }

    [Theory]
    [InlineData("Ball", 1)]
    [InlineData("Juice", -1)]
    [InlineData("WaterBall", 0)]
    public void The_finger_dents_a_ball_from_outside_and_bulges_juice_from_inside(string name, int sign)
    {
        using var host = new TestHost();
        SoftMeshDeformer prop = null!;
        host.Load(s =>
        {
            PropRig.CameraAt(s, new Vector3(0, 0, -5));
            var pad = PropRig.FacingPad();
            // The Ball and WaterBall rows use the same component, so their different results, 1
            // and 0, come from the name.
            prop = name == "Juice" ? PropRig.Prop<meshDeform>(s, name, Vector3.Zero, mesh: pad) : PropRig.Prop<MeshDeformBall>(s, name, Vector3.Zero, mesh: pad);
            var input = new SceneObject("Input");
            input.AddComponent<MeshDeformInput>();
            s.Add(input);
        });
        host.Input.SetWindowSize(800, 600);
        // The window's centre is (400, 300); a few pixels off it, the pointer meets the pad beside
        // vertex 4 and not exactly on it.
        host.Input.MoveMouse(403, 302);
        host.Step(1, Frame);
        Assert.Equal(Vector3.Zero, prop.vertexVelocities[4]);

        host.Input.HoldMouse();
        host.Step(1, Frame);
        float first = prop.vertexVelocities[4].Z;
        host.Step(1, Frame);
        float second = prop.vertexVelocities[4].Z;

        // The touched vertex moves into the ball (+z, away from the camera), or out of the juice box (−z).
        Assert.Equal(sign, MathF.Sign(first));
        if (sign != 0)
        {
            // Held, the finger adds velocity in every frame.
            Assert.True(MathF.Abs(second) > MathF.Abs(first));
        }
    }

    [Fact]
    public void A_juice_box_with_both_deformers_keeps_one_shape_pushed_by_either()
    {
        using var host = new TestHost();
        meshDeform finger = null!;
        MeshDeformJuice tyres = null!;
        host.Load(s =>
        {
            finger = PropRig.Prop<meshDeform>(s, "Juice", Vector3.Zero);
            // Added to the same object before the first frame, so both deformers start on one
            // mesh.
            tyres = finger.SceneObject.AddComponent<MeshDeformJuice>();
        });
        host.Step(1, Frame);
        finger.AddDeformingForce(new Vector3(2, 0, 0), 50f);
        tyres.AddDeformingForce(new Vector3(0, 2, 0), 50f);
        host.Step(3, Frame);

        Assert.Same(finger.displacedVertices, tyres.displacedVertices);
        // Both dents are on the one mesh: +x pushed in by the first, +y by the second.
        var drawn = finger.deformingMesh!.VertexSpan.ToArray();
        // A push away from (0, 2, 0) moves vertex 0 towards +x, and one away from (2, 0, 0) moves
        // vertex 2 towards +y, so neither push alone could bring both below 1.
        Assert.True(drawn[0].X < 1f && drawn[2].Y < 1f, $"{drawn[0]} {drawn[2]}");
    }

    [Theory]
    [InlineData(1.24f, -2.06f, 30f, "(1.2, -2.1, 30.0)")]
    [InlineData(0f, 0.05f, -7.5f, "(0.0, 0.1, -7.5)")]
    public void The_tyre_log_writes_vectors_with_one_decimal(float x, float y, float z, string expected)
    {
        // Whole numbers keep their decimal, 30 as 30.0, and the rest is rounded, not cut: −2.06
        // gives −2.1.
        Assert.Equal(expected, TyreCollisionScript.VectorText(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The flag pushed says whether a tyre acts on a prop of that name, and everyPoint whether each
    /// contact point pushes or just one in each call. Ball, WaterBall and Rock share
    /// MeshDeformBall, so the name decides between them.
    /// </summary>
    [Theory]
    [InlineData("Ball", true, true)]
    [InlineData("Juice", true, false)]
    [InlineData("WaterBall", true, false)]
    [InlineData("Rock", false, false)]
    public void A_tyre_on_a_soft_prop_pushes_it_at_the_table_s_contact_points(string name, bool pushed, bool everyPoint)
    {
        using var host = new TestHost();
        SoftMeshDeformer prop = null!;
        ContactCounter counter = null!;
        host.Load(s =>
        {
            // A flat pad of four vertices under a box tyre: the box rests on it with several points.
            var pad = new Mesh("Pad");
            pad.SetVertices(new Vector3[] { new(-2, 0, -2), new(2, 0, -2), new(-2, 0, 2), new(2, 0, 2) });
            pad.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
            prop = name == "Juice" ? PropRig.Prop<MeshDeformJuice>(s, name, Vector3.Zero, mesh: pad) : PropRig.Prop<MeshDeformBall>(s, name, Vector3.Zero, mesh: pad);
            var tyre = new SceneObject("Tyre");
            // Half the tyre's height of 0.5, so its underside starts on the pad at y = 0, with the
            // 1 × 1 base well inside the 4 × 4 pad.
            tyre.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
            tyre.AddComponent<PhysicsBody>().Mass = 20f;
            tyre.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            tyre.AddComponent<TyreCollisionScript>();
            counter = tyre.AddComponent<ContactCounter>();
            s.Add(tyre);
        });
        host.Step(30, 0.02f);

        int lines = host.Log.Entries.Count(e => e.Message.StartsWith("Ball Hit Tyre ::  (", StringComparison.Ordinal));
        // Several points in a call are needed: with one each, the every-point and once-a-call rows
        // could not be told apart.
        Assert.True(counter.Calls > 0 && counter.Points > counter.Calls, $"{counter.Calls} contact calls with {counter.Points} points");
        Assert.Equal(!pushed ? 0 : everyPoint ? counter.Points : counter.Calls, lines);
        // Either sign will do, since a push shows first as velocity and then as displacement.
        Assert.Equal(pushed, prop.vertexVelocities.Any(v => v != Vector3.Zero) || prop.displacedVertices.Zip(prop.originalVertices).Any(p => p.First != p.Second));
    }

    /// <summary>
    /// Sits on the tyre beside TyreCollisionScript and gets the same contacts, so its totals are
    /// the measure for the script's log lines.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Calls;
        public int Points;

        protected override void OnContactEnter(Contact contact) => Count(contact);

        protected override void OnContactStay(Contact contact) => Count(contact);

        protected override void OnContactExit(Contact contact) => Count(contact);

        private void Count(Contact contact)
        {
            // A call without points gives nothing to push at, so it must not raise Calls, which
            // the once-a-call rows compare with the number of lines.
            if (contact.PointCount > 0)
            {
                Calls++;
                Points += contact.PointCount;
            }
        }
    }
}
