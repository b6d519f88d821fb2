/*
 * Checks that a run can be repeated exactly: the same scene, seed and frame times must end in the
 * same SceneHash. Run builds a scene of drifting copies plus a spawner that keeps adding and
 * removing more, steps it for 300 frames and hashes the result. Motion, spawn times and lifetimes
 * draw on Random, so a change in the order of those draws changes the outcome.
 */
using System.Collections;
using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class DeterminismTests
{
    private sealed class Drifter : Behaviour
    {
        private Vector3 _velocity;
        private float _spin;

        protected override void Start()
        {
            _velocity = new Vector3(Random.Range(-1f, 1f), Random.Range(0f, 2f), Random.Range(-1f, 1f));
            _spin = Random.Range(-90f, 90f);
        }

        protected override void FixedUpdate()
        {
            // Velocity is updated before position, so the new speed already applies to this step;
            // swapping the two lines would give other poses.
            _velocity.Y -= 9.81f * Time.DeltaTime;
            Transform.LocalPosition += _velocity * Time.DeltaTime;
            Transform.Rotate(new Vector3(0, _spin * Time.DeltaTime, 0));
        }

        /// <summary>
        /// Scale swings between 0.9 and 1.1 with the frame clock, so it follows the uneven frame
        /// times and not just the fixed steps.
        /// </summary>
        protected override void Update() => Transform.LocalScale = Vector3.One * (1f + 0.1f * MathF.Sin(Time.Time));
    }

    private sealed class Spawner : Behaviour
    {
        public SceneObject? Template;

        protected override void Start() => StartRoutine(Spawn());

        private IEnumerator Spawn()
        {
            while (true)
            {
                yield return new WaitForSeconds(Random.Range(0.05f, 0.2f));
                var copy = Instantiate(Template!, new Vector3(Random.Range(-5f, 5f), 0, Random.Range(-5f, 5f)), Mathf.Euler(0, Random.Range(0f, 360f), 0));
                copy.Name = "drifter " + Time.FrameCount;
                // About half the copies get a lifetime of 0.1 to 1 second, which mixes delayed
                // destruction into the run.
                if (Random.Value < 0.5f)
                {
                    Destroy(copy, Random.Range(0.1f, 1f));
                }
            }
        }
    }

    private static ulong Run(int seed)
    {
        using var host = new TestHost(seed);
        var template = new SceneObject("drifter");
        template.AddComponent<Drifter>();
        // A child makes the template a small tree, so copying has to carry a hierarchy along.
        new SceneObject("wheel").Transform.SetParent(template.Transform);
        host.Load(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                s.Add(Templates.Copy(template)).Name = "start " + i;
            }
            s.CreateObject("spawner").AddComponent<Spawner>().Template = template;
        });
        // Uneven frame times, as a real window gives them, but the same in both runs.
        float[] frames = [0.016f, 0.017f, 0.033f, 0.008f, 0.1f, 0.016f];
        // The six frame times add up to 0.19 s and are gone through 50 times, about 9.5 s of play.
        for (int i = 0; i < 300; i++)
        {
            host.Step(1, frames[i % frames.Length]);
        }
        // The builder leaves 21 roots, 20 drifters and the spawner, so more than 25 means at least
        // five spawned copies are alive and the run was not trivial.
        Assert.True(host.Scene.RootObjects.Count > 25);
        return SceneHash.Of(host.Scene);
    }

    [Fact]
    public void The_same_scene_and_seed_give_the_same_pose_hash_and_another_seed_another()
    {
        ulong a = Run(42);
        Assert.Equal(a, Run(42));
        Assert.NotEqual(a, Run(43));
    }

    [Fact]
    public void The_hash_sees_a_single_moved_object()
    {
        using var host = new TestHost();
        host.Load(s => s.CreateObject("a").Transform.LocalPosition = new Vector3(1, 2, 3));
        ulong before = SceneHash.Of(host.Scene);
        // Moves z by a mere 0.0001, so a hash that rounded positions coarsely would miss it.
        host.Scene.Find("a")!.Transform.LocalPosition = new Vector3(1, 2, 3.0001f);
        Assert.NotEqual(before, SceneHash.Of(host.Scene));
    }
}
