/*
 * Loads the test ground into a headless TestHost and keeps the parts that its builder returns, so
 * that a test can step the host, read the scene and dispose of both through one object.
 */
using Zimra.Content.TestGround;
using Zimra.Game.Drivers;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Content.Tests.TestGround;

/// <summary>The test ground loaded headless, with what a test reads of its racers.</summary>
internal sealed class TestGroundSession : IDisposable
{
    public const float Step = 0.02f;

    public TestGroundSession(int seed = 1)
    {
        Host = new TestHost(seed);
        TestGroundScene.Parts? parts = null;
        // The callback fills the captured local while the scene loads, and Parts is read from it
        // straight afterwards.
        Host.Load(scene => parts = TestGroundScene.Create(scene), TestGroundScene.Name);
        Parts = parts!;
    }

    public TestHost Host { get; }

    public TestGroundScene.Parts Parts { get; }

    public VehicleSpawner Spawner => Parts.Spawner;

    /// <summary>
    /// Compares by reference, and gives -1 for a node that is not in the list.
    /// </summary>
    public int IndexOf(WaypointNode? node)
    {
        for (int i = 0; i < Parts.Waypoints.Count; i++)
        {
            if (ReferenceEquals(Parts.Waypoints[i], node))
            {
                return i;
            }
        }
        return -1;
    }

    public static PhysicsBody Body(Component c) => c.GetComponent<PhysicsBody>()!;

    public void Dispose() => Host.Dispose();
}
