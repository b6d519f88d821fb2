/*
 * Shows the state that the driving code leaves behind: tyre models follow their suspension wheels,
 * and sounds and brake lights ease towards targets taken from throttle, rpm and brake state.
 * LateUpdate runs the queued gear, flame and spark events. The contact handlers share one spark
 * object made at set-up, moving it to the contact points and playing or stopping it by speed.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Vehicle;

/// <summary>Tyre poses, engine and turbo sound, brake lights, flipping and crash effects.</summary>
public partial class VehicleControl
{
    protected override void LateUpdate()
    {
        RunTimedEvents();
        // Compared on each frame so that a change to the public centerOfMass field reaches the
        // body during play.
        if (rb != null && rb.CenterOfMass != centerOfMass)
        {
            rb.CenterOfMass = centerOfMass;
        }
    }

    private void AllignWheels(float dt)
    {
        float scaleY = Transform.LocalScale.Y;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var wc = w.collider;
            var tire = w.tireObj;
            if (wc == null || tire == null)
            {
                continue;
            }

            wc.GetWorldPose(out var pose, out _);
            var wt = wc.Transform;
            if (wc.IsGrounded)
            {
                tire.Position = pose;
            }
            else
            {
                // With no ground contact the tyre hangs at full suspension travel: a
                // SuspensionDistance of 0.2 at scale 1 puts it 0.265 below the wheel's origin.
                tire.Position = wt.Position - wt.Up * ((wc.SuspensionDistance + 0.065f) * scaleY);
            }

            float spin;
            // One running angle serves the motor wheels and another the rest; each wheel adds its
            // step to the shared sum in list order.
            if (w.motor)
            {
                newRotValueMotor += wc.Rpm * dt * 2f;
                spin = newRotValueMotor;
            }
            else
            {
                newRotValueIdle += wc.Rpm * dt * 2f;
                spin = newRotValueIdle;
            }
            tire.Rotation = wt.Rotation * Mathf.Euler(spin, wc.SteerAngle, 0f);
        }
    }

    private void HandleAudio(float dt)
    {
        var e = EngineOptions;
        // Places the rpm on the pitch range without quite reaching its ends: with idle 1000 and
        // maximum 6000, idle gives about 0.05 and 6000 rpm about 0.76.
        float r = (m_engineRPM - e.IdleRPM / 1.5f) / (e.MaxRPM + e.IdleRPM);
        if (engineSound != null)
        {
            float v = reversing ? MathF.Abs(throttle) : throttle;
            float target = Mathf.Clamp(v, e.minEngineVolume, e.maxEngineVolume);
            // Closes part of the gap on each call: with dt 0.02 the volume moves a tenth of the
            // way to its target.
            engineSound.Volume = Mathf.Lerp(engineSound.Volume, target, dt * 5f);
            engineSound.Pitch = Mathf.Lerp(engineSound.Pitch, Mathf.Lerp(e.IdlePitch, e.MaxPitch, r), dt * revRate);
        }

        if (e.turboWhistle != null && turboSound != null)
        {
            // A gear change fades the whistle out faster (10) than it returns (3), and leaves its
            // pitch alone.
            if (Shifting)
            {
                turboSound.Volume = Mathf.Lerp(turboSound.Volume, 0f, dt * 10f);
            }
            else
            {
                turboSound.Volume = Mathf.Lerp(turboSound.Volume, Mathf.Clamp(MathF.Abs(throttle), 0f, e.turboWhistleVolume), dt * 3f);
                turboSound.Pitch = Mathf.Lerp(turboSound.Pitch, Mathf.Lerp(2f, 4f, r), dt * 3f);
            }
        }
    }

    private void BrakeLights(float dt)
    {
        // While reversing, negative throttle is drive rather than braking, so it must not light
        // the lamps.
        bool braking = (throttle < 0f && !reversing) || handBraking;
        var e = EngineOptions;
        if (e.brakeMat != null)
        {
            float current = e.brakeMat.GetFloat("_Emission");
            e.brakeMat.SetFloat("_Emission", Mathf.Lerp(current, braking ? 1f : 0f, dt * 3f));
        }
        for (int i = 0; i < e.BrakeLights.Count; i++)
        {
            var light = e.BrakeLights[i];
            if (light != null)
            {
                light.Intensity = Mathf.Lerp(light.Intensity, braking ? 8f : 0f, dt * 3f);
            }
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        var fx = CrashEffects;
        if (fx.crashSounds.Count == 0 || fx.collisionParticles == null || !fx.useCollisionEffects)
        {
            return;
        }
        if (IsSelf(contact) || contact.Points.Count == 0 || m_currentSpeed < 10f)
        {
            sparkParticles?.Stop();
            return;
        }

        if (crashSound != null)
        {
            crashSound.Clip = fx.crashSounds[Random.Range(0, fx.crashSounds.Count)];
            // Impulse over the step time is the contact force: an impulse of 50 in a 0.02 s step
            // is 2500, which gives a volume of 0.5 before the clamp.
            crashSound.Volume = Mathf.Clamp(MathF.Abs(contact.Impulse.Length() / Time.FixedDeltaTime) / 5000f, fx.minCrashVolume, fx.maxCrashVolume);
            crashSound.Play();
        }

        if (sparkObject == null)
        {
            return;
        }
        for (int i = 0; i < contact.Points.Count; i++)
        {
            var p = contact.Points[i];
            sparkObject.Transform.Position = p.Point;
            sparkObject.Transform.Rotation = Mathf.LookRotation(contact.RelativeVelocity, p.Normal);
            // Each point queues its own stop 0.1 s ahead. The object ends at the last point, as
            // there is only one.
            spark();
        }
    }

    protected override void OnContactStay(Contact contact)
    {
        var fx = CrashEffects;
        if (fx.collisionParticles == null || !fx.useCollisionEffects)
        {
            return;
        }
        if (IsSelf(contact) || contact.Points.Count == 0)
        {
            return;
        }
        // Scraping needs more speed than the 10 that a first hit needs. No timed stop is queued
        // here, so slowing down or losing contact has to end the sparks.
        if (m_currentSpeed <= 20f)
        {
            sparkParticles?.Stop();
            return;
        }
        if (sparkObject == null)
        {
            return;
        }
        for (int i = 0; i < contact.Points.Count; i++)
        {
            sparkObject.Transform.Position = contact.Points[i].Point;
            Play(sparkParticles);
            sparkObject.Transform.Rotation = Transform.Rotation;
        }
    }

    protected override void OnContactExit(Contact contact)
    {
        if (CrashEffects.useCollisionEffects && CrashEffects.collisionParticles != null)
        {
            // Stops the sparks whichever contact ended; another that persists starts them again in
            // OnContactStay.
            sparkParticles?.Stop();
        }
    }

    private bool IsSelf(Contact contact)
    {
        var other = contact.Collider.SceneObject.Transform;
        // The body test also catches colliders that belong to the car's body without lying under
        // its transform.
        return other == Transform || other.IsChildOf(Transform) || (rb != null && contact.Body == rb);
    }
}
