/*
 * Turns one step's driver commands into motor torque, brake torque and steer angle on the wheels,
 * and into gear and boost state. HandleMotor is the entry: it loops over the wheels, then calls
 * GearShifting, Braking and Boosting. Braking must follow the loop because it rewrites torques set
 * there. Boosting comes last, so the boostValue it sets enters the torque at the next HandleMotor
 * call. Gear changes are only queued here; m_currentGear moves when the queued change engages.
 */
using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Vehicle;

/// <summary>The driver operations: motor, steering and air control, gear box, brakes and boost.</summary>
public partial class VehicleControl
{
    /// <summary>
    /// The driver's commands for this physics step: <paramref name="accel"/> forward (negative
    /// brakes or reverses), <paramref name="steer"/> −1 left .. 1 right, hand brake, manual gear
    /// requests and the boost button.
    /// </summary>
    public void HandleMotor(float accel, float steer, bool EBrake, bool ShiftUp, bool ShiftDown, bool Boost)
    {
        if (DisableControls)
        {
            ZeroTorques();
            return;
        }

        throttle = Shifting ? Mathf.Clamp(accel, -1f, 1f) : accel;
        steerInput = Mathf.Clamp(steer, -1f, 1f);

        float bodySpeed = rb != null ? rb.Velocity.Length() : 0f;
        float dt = Time.DeltaTime;
        var up = Transform.Up;
        var right = Transform.Right;
        var forward = Transform.Forward;
        float mass = rb != null ? rb.Mass : 0f;

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var wc = w.collider;
            if (wc == null)
            {
                continue;
            }

            if (w.motor)
            {
                wc.GetGroundHit(out var hit);
                float rpm = wc.Rpm;
                // Drive is cut above 4000 rpm, above 2000 rpm once forward slip reaches 0.3, and
                // while reversing, which sets its own torque further down.
                if (rpm > 4000f || (rpm > 2000f && MathF.Abs(hit.ForwardSlip) >= 0.3f) || reversing)
                {
                    wc.MotorTorque = 0f;
                    wc.BrakeTorque = 200f;
                }
                else if (m_currentSpeed > topSpeed || handBraking || (tractionControl && tcActive))
                {
                    wc.MotorTorque = 0f;
                }
                else
                {
                    float factor = m_currentGear < powerCurves.Count ? powerCurves[m_currentGear].Evaluate(m_currentSpeed) : 0f;
                    // Negative accel adds nothing here, while both boosts add to the throttle.
                    // With maxTorque 2500, full throttle, a boost of 0.8, no clutch boost and a
                    // factor of 1, the torque is 2500 * 1.8 = 4500.
                    wc.MotorTorque = maxTorque * (Mathf.Clamp(accel, 0f, 1f) + boostValue + clutchBoost) * factor;
                    if (w.brake)
                    {
                        wc.BrakeTorque = 0f;
                    }
                }
            }
            else
            {
                wc.MotorTorque = 0f;
            }

            // Has to follow the branches above, which leave the motor torque at zero while
            // reversing. With maxTorque 2500, a throttle of -1 gives 2500 * -1 * 0.4 = -1000.
            if (reversing)
            {
                wc.MotorTorque = topReverseSpeed > m_currentSpeed && MathF.Abs(wc.Rpm) < 3000f ? maxTorque * throttle * 0.4f : 0f;
            }

            if (w.steerable)
            {
                // The lock shrinks with the body's own speed, not m_currentSpeed: with maxSteer
                // 25, lowestSteer 10 and speedSteerRate 100, a speed of 50 gives 17.5 at full
                // steer.
                wc.SteerAngle = Mathf.Lerp(maxSteer, lowestSteer, bodySpeed / speedSteerRate) * steer;
            }

            // The torque is added once for each airborne wheel. The input picks the axis: steer
            // alone yaws, accel alone pitches, both together roll.
            if (!wc.IsGrounded && m_currentSpeed > 5f && stuntAssist && rb != null)
            {
                if (MathF.Abs(accel) < 0.01f)
                {
                    rb.AddTorque(up * (yawSpeed * mass * dt * steer), ForceMode.Force);
                }
                if (MathF.Abs(steer) < 0.01f)
                {
                    rb.AddTorque(right * (pitchSpeed * mass * dt * accel), ForceMode.Force);
                }
                if (MathF.Abs(accel) > 0.01f && MathF.Abs(steer) > 0.01f)
                {
                    rb.AddTorque(forward * (rollSpeed * mass * dt * -steer), ForceMode.Force);
                }
            }
        }

        GearShifting(ShiftUp, ShiftDown);
        Braking(EBrake);
        Boosting(Boost);
    }

    /// <summary>The gear box: automatic rules from speed and engine rpm, or the manual requests.</summary>
    public void GearShifting(bool shiftingUp, bool shiftingDown)
    {
        if (Transmission == GearBox.Automatic)
        {
            // ShiftToAppropriateGear sets Shifting until the change engages, which stops this from
            // queueing the same change on each step. privateGearRatio needs an entry for the next
            // gear.
            if (m_currentGear < Gears - 1 && !Shifting && m_currentSpeed >= privateGearRatio[m_currentGear + 1] && wheels[2].collider != null && wheels[2].collider!.Rpm >= 0f)
            {
                ShiftToAppropriateGear(m_currentGear + 1);
                if (EngineOptions.GearShiftClipVolume > 0f && EngineOptions.gearShiftClip != null && gearSound != null)
                {
                    gearSound.Play();
                }
            }

            if (m_currentGear >= 1 && ((m_engineRPM < EngineOptions.IdleRPM + 1500f && !Shifting) || handBraking))
            {
                // Each ratio below the current speed queues its gear, and the changes engage in
                // that order, so the last one stands. With ratios 0, 20, 40, 60 and a speed of 45,
                // gears 0, 1 and 2 are queued and the box ends in 2. This relies on ratios that
                // rise with the gear.
                for (int i = 0; i < privateGearRatio.Count; i++)
                {
                    if (m_currentSpeed > privateGearRatio[i])
                    {
                        ShiftToAppropriateGear(i);
                    }
                }
            }
        }
        else
        {
            if (m_currentGear < Gears - 1 && !Shifting && shiftingUp)
            {
                ShiftToAppropriateGear(m_currentGear + 1);
            }
            if (m_currentGear >= 1 && shiftingDown)
            {
                ShiftToAppropriateGear(m_currentGear - 1);
            }
        }
    }

    /// <summary>Foot brake, hand brake (with its sideways slide) and the light drag of a released throttle.</summary>
    public void Braking(bool HandBrake)
    {
        if (DisableControls)
        {
            ZeroTorques();
            return;
        }

        brake = Mathf.Clamp(brake, 0f, 1f);

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var wc = w.collider;
            if (wc == null || i >= m_wheelDatas.Count)
            {
                continue;
            }
            // SetupWheels fills m_wheelDatas in the order of wheels, so one index serves both
            // lists.
            var d = m_wheelDatas[i];

            if (HandBrake)
            {
                handBraking = true;
                if (w.Ebrake)
                {
                    wc.BrakeTorque = maxBrakeTorque * 1.5f;
                    // At a strength of 1 the sideways stiffness drops to 0.05, against 3 in the
                    // BestSetup preset, so these wheels slide; a greater strength lowers it
                    // further. The extremum slips come from the reference record.
                    SetWheelSlipProperties(wc.ForwardFriction.Stiffness, 0.05f / handBrakeSlipStrength, d.forwardSlip.ExtremumSlip, d.sidewaySlip.ExtremumSlip, wc);
                }
            }
            else
            {
                handBraking = false;
                wc.BrakeTorque = 0f;
                // A spin-out or drift keeps the wheel's present friction, which restoring the
                // reference would undo.
                if (!inSpinout && !inDrift)
                {
                    RestoreSlip(d);
                }
            }

            if (MathF.Abs(throttle) < 0.1f && !HandBrake && !inDrift && !inSpinout)
            {
                wc.BrakeTorque = maxBrakeTorque * 0.05f;
                if (w.motor)
                {
                    wc.MotorTorque = 0f;
                }
            }
            else if (!HandBrake)
            {
                wc.BrakeTorque = 0f;
            }

            // Negative throttle is the foot brake until reversing is set; after that it is the
            // reverse drive in HandleMotor.
            if (throttle < 0f && !reversing && !inDrift && !inSpinout)
            {
                if (w.brake)
                {
                    brake = 1f;
                    wc.BrakeTorque = maxBrakeTorque;
                }
            }
            else
            {
                brake = 0f;
                // The hand brake's torque was set earlier in this pass and has to survive.
                if (!HandBrake)
                {
                    wc.BrakeTorque = 0f;
                }
            }
        }
    }

    /// <summary>Spends the boost reserve while the button is held and the car is moving.</summary>
    public void Boosting(bool boostButton)
    {
        // Without a boost clip the boost is off altogether, not just silent.
        if (BoostControl.boostClip == null)
        {
            return;
        }

        float bodySpeed = rb != null ? rb.Velocity.Length() : 0f;
        if (boostButton && boostLeft > 0f && bodySpeed > 5f)
        {
            boostValue = 0.8f;
            boosting = true;
            // At 20 units a second a full reserve of 100 lasts five seconds. The last step may
            // pass below zero, which the clamp at the end corrects.
            boostLeft -= 20f * Time.DeltaTime;
            PlayAll(BoostControl.boostFlames);
            if (boostSound != null && !boostSound.IsPlaying)
            {
                boostSound.Loop = true;
                boostSound.Volume = BoostControl.boostClipVolume;
                boostSound.Play();
            }
        }
        else
        {
            boostValue = 0f;
            boosting = false;
            if (boostLeft < 100f)
            {
                StopAll(BoostControl.boostFlames);
            }
            if (boostSound != null && boostSound.IsPlaying)
            {
                boostSound.Stop();
                boostSound.Loop = false;
            }
        }

        if (boostLeft < 0f)
        {
            boostLeft = 0f;
        }
        if (boostLeft > 100f)
        {
            boostLeft = 100f;
        }
    }

    private void ZeroTorques()
    {
        // Brake torque is cleared as well, so with the controls disabled the wheels are neither
        // driven nor held.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].collider;
            if (wc != null)
            {
                wc.MotorTorque = 0f;
                wc.BrakeTorque = 0f;
            }
        }
    }
}
