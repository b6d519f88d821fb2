/*
 * Runs the car's physics step and the driving assists that act on its wheels. FixedUpdate applies
 * forces and assists first, then walks the wheels to set drag and engine rpm, and last stores the
 * speed and the reversing flag. Spinouts and DriftAssist share inDrift and inSpinout, by which
 * each keeps off the grip the other has set, so their order matters. The assists change wheel grip
 * through SetWheelSlipProperties and work from the friction values kept in m_wheelDatas.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Vehicle;

/// <summary>The controller's own physics step: down-force, presentation, assists, drag, engine rpm and speed.</summary>
public partial class VehicleControl
{
    protected override void FixedUpdate()
    {
        if (rb == null)
        {
            return;
        }
        float dt = Time.DeltaTime;

        AddDownForce();
        AllignWheels(dt);
        HandleAudio(dt);
        BrakeLights(dt);
        Spinouts();
        TractionControl();
        DriftAssist();

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var wc = w.collider;
            if (wc == null)
            {
                continue;
            }

            if (wc.GetGroundHit(out var hit) && hit.Collider != null && hit.Collider.SceneObject.CompareTag("Dirt"))
            {
                // A lower dirtResistance means more drag: 0.9 adds 0.1 to the initial drag, 0.6
                // adds 0.4.
                rb.Drag = initalDrag + (1f - dirtResistance);
            }
            else
            {
                rb.Drag = initalDrag;
            }

            if (w.motor)
            {
                clutchBoost = Mathf.Clamp(clutchBoost, 0f, revRate);
                var e = EngineOptions;
                if (handBraking)
                {
                    float absThrottle = MathF.Abs(throttle);
                    // With the hand brake on, the revs follow the pedal instead of the wheels:
                    // idle 1000, maximum 7000 and half throttle ease towards 4000.
                    m_engineRPM = Mathf.Lerp(m_engineRPM, Mathf.Lerp(e.IdleRPM, e.MaxRPM, absThrottle), dt * revRate);
                    clutchBoost = Mathf.Lerp(clutchBoost, Mathf.Lerp(0f, revRate, absThrottle), dt * revRate);
                }
                else
                {
                    float rpm = wc.Rpm;
                    // Example with idle 1000, maximum 7000, shiftRate 5 and second gear (index 1):
                    // a wheel at 600 rpm gives (800 * 5 + 1000) / 2 = 2500. The clamp keeps a high
                    // gear at low speed from falling below idle.
                    m_engineRPM = Mathf.Clamp((MathF.Abs((rpm + rpm) / 1.5f) * e.shiftRate + e.IdleRPM) / (m_currentGear + 1), e.IdleRPM, e.MaxRPM);
                    clutchBoost = Mathf.Lerp(clutchBoost, 0f, dt * 10f);
                }
            }
        }

        // Stored after the assists have run, so their mph limits were compared with the earlier
        // value. It is a length, so driving backwards also reads positive.
        m_currentSpeed = rb.Velocity.Length() * MphPerMetrePerSecond;
        // A car standing still without throttle counts as reversing too. The wheel list must not
        // be empty once throttle is 0 or less.
        reversing = throttle <= 0f && wheels[0].collider != null && wheels[0].collider!.Rpm < 20f;
    }

    /// <summary>
    /// In metres per second, unlike SpinoutSpeed, which is compared with mph.
    /// </summary>
    private const float RestSpeed = 0.1f;

    private void AddDownForce()
    {
        var down = -Transform.Up;
        float speed = rb!.Velocity.Length();
        // Near standstill the force is a few newtons on a car of tonnes; not asking for it lets a parked car sleep.
        if (speed < RestSpeed)
        {
            return;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].collider;
            if (wc != null && wc.IsGrounded)
            {
                // Pushes along the car's own down axis, once per grounded wheel: at 20 m/s with
                // downForce 1, four wheels add 200 N each, and airborne wheels add nothing.
                rb.AddForce(down * (speed * downForce * 10f), ForceMode.Force);
            }
        }
    }

    /// <summary>Cuts power and brakes a wheel whose slip passes the limit.</summary>
    public void TractionControl()
    {
        if (!tractionControl)
        {
            return;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].collider;
            if (wc == null)
            {
                continue;
            }
            wc.GetGroundHit(out var hit);
            if (hit.SidewaysSlip > tractionControlSlipLimit || hit.ForwardSlip > tractionControlSlipLimit)
            {
                tcActive = true;
                wc.MotorTorque = 0f;
                // With maxBrakeTorque 1000 and a sideways slip of 0.4 this brakes with 301; the
                // added 1 keeps some braking when only the forward slip passed the limit.
                wc.BrakeTorque = maxBrakeTorque * 0.75f * MathF.Abs(hit.SidewaysSlip) + 1f;
            }
            else
            {
                tcActive = false;
            }
        }
    }

    private const float SpinoutSpeed = 35f;
    private const float FullLock = 0.95f;

    /// <summary>
    /// Hard throttle with heavy steering at low speed (with <see cref="provokedSpinouts"/>: at full
    /// lock above 35 mph) makes the driven wheels lose sideways grip after a while.
    /// </summary>
    public void Spinouts()
    {
        if (tractionControl || handBraking)
        {
            return;
        }
        int count = wheels.Count;
        float lockNow = MathF.Abs(steerInput);
        // Both rules use the size of the steering input, so left and right count alike.
        bool provoking = provokedSpinouts
            ? lockNow >= FullLock && m_currentSpeed > SpinoutSpeed
            : lockNow > 0.5f && m_currentSpeed < SpinoutSpeed;
        for (int i = 0; i < m_wheelDatas.Count; i++)
        {
            var d = m_wheelDatas[i];
            var w = d.wheel!;
            if (provoking && throttle > 0.8f && !handBraking)
            {
                if (inDrift)
                {
                    // A running drift outranks a spinout: clearing the timer here keeps the test
                    // below from replacing the drift's grip.
                    inSpinout = false;
                    timer = 0f;
                }
                else
                {
                    // One timer serves all wheels and grows on each pass of the loop, so four
                    // wheels at 0.02 s steps add 0.08 per physics step.
                    timer += Time.DeltaTime;
                }
            }
            else
            {
                if (!inDrift && !handBraking)
                {
                    // Stored grip comes back only outside a drift, otherwise it would overwrite
                    // what DriftAssist has set.
                    RestoreSlip(d);
                }
                inSpinout = false;
                timer = 0f;
            }

            if (w.motor && timer >= slipTime)
            {
                // Two driven wheels out of four get a sideways stiffness of 0.04 and break away;
                // with every wheel driven it is 0.6, a much milder loss.
                float sideways = poweredWheels < count ? poweredWheels * 0.02f : 0.6f;
                SetWheelSlipProperties(d.forwardSlip.Stiffness, sideways, d.forwardSlip.ExtremumSlip, d.sidewaySlip.ExtremumSlip, w.collider);
                inSpinout = true;
            }
        }
    }

    /// <summary>Holds a fast sideways slide on throttle and steering in a drift with less grip and more yaw damping.</summary>
    public void DriftAssist()
    {
        if (!DriftHelper)
        {
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < m_wheelDatas.Count; i++)
        {
            var d = m_wheelDatas[i];
            var wc = d.wheel!.collider;
            if (wc == null)
            {
                continue;
            }
            wc.GetGroundHit(out var hit);
            float s = hit.SidewaysSlip;

            if (handBraking)
            {
                // Pulling the hand brake forgets earlier input, so a drift afterwards needs
                // steering and throttle anew.
                throttlePressed = false;
                steerPressed = false;
                throttlePressTimer = 0f;
                steerPressTimer = 0f;
            }
            else
            {
                if (steerInput != 0f)
                {
                    steerPressed = true;
                    steerPressTimer = 0f;
                }
                else
                {
                    // Steering still counts as pressed until this shared timer reaches 2, so
                    // passing through centre while counter-steering does not end the drift. The
                    // throttle below works the same way.
                    steerPressTimer += dt;
                    if (steerPressTimer >= 2f)
                    {
                        steerPressed = false;
                        steerPressTimer = 0f;
                    }
                }
                if (throttle > 0f)
                {
                    throttlePressed = true;
                    throttlePressTimer = 0f;
                }
                else
                {
                    throttlePressTimer += dt;
                    if (throttlePressTimer >= 2f)
                    {
                        throttlePressed = false;
                        throttlePressTimer = 0f;
                    }
                }
            }

            if (m_currentSpeed >= 50f && MathF.Abs(s) > driftAssistSlipLimit && !handBraking && !inSpinout && throttlePressed && steerPressed)
            {
                inDrift = true;
                rb!.AngularDrag = 1.6f;
                // The arguments are forward and sideways stiffness, then forward and sideways
                // extremum slip. The continue after it skips the recovery below, which would start
                // undoing these values at once.
                SetWheelSlipProperties(0.7f, 1f, 0.8f, 1.5f, wc);
                continue;
            }

            inDrift = false;
            // Yaw damping fades back in small steps rather than dropping at once when the slide
            // ends.
            rb!.AngularDrag = Mathf.Lerp(rb.AngularDrag, 0.1f, dt / 3f);
            // Grip is left alone during a spinout, so this recovery does not work against the low
            // sideways stiffness set by Spinouts.
            if (!handBraking && !inSpinout)
            {
                var fwd = wc.ForwardFriction;
                var side = wc.SidewaysFriction;
                // Blends from the collider's present friction towards the stored one. At 0.02 s
                // steps t is 0.005, so this blend alone needs about 139 steps, some 2.8 s, to
                // halve the difference.
                float t = dt * 0.25f;
                SetWheelSlipProperties(
                    Mathf.Lerp(fwd.Stiffness, d.forwardSlip.Stiffness, t),
                    Mathf.Lerp(side.Stiffness, d.sidewaySlip.Stiffness, t),
                    Mathf.Lerp(fwd.ExtremumSlip, d.forwardSlip.ExtremumSlip, t),
                    Mathf.Lerp(side.ExtremumSlip, d.sidewaySlip.ExtremumSlip, t),
                    wc);
            }
        }
    }
}
