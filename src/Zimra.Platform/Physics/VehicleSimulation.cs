using System.Numerics;
using Jitter2.LinearMath;

namespace Zimra.Platform.Physics;

/// <summary>
/// The suspension-wheel model of one body, run before the world step. One ray per wheel per step;
/// then the body's velocities and the wheels' spins are integrated in sub-steps: suspension (the
/// spring carries the wheel's share of the weight at its target position, so a car rests there
/// whatever the spring rate), then tyre forces from the friction curves, each limited to what stops
/// the contact patch's sliding in that sub-step (no jitter or creep at rest), then the brakes.
/// </summary>
internal static class VehicleSimulation
{
    private const float _slipSpeedFloor = 0.1f;

    private struct Scratch
    {
        public Vector3 Origin;
        public Vector3 Up;
        public Vector3 Normal;
        public Vector3 Forward;
        public Vector3 Side;
        public float Extension;
        public bool Grounded;
        public Collider Ground;
        public Vector3 GroundImpulse;
        public Vector3 Contact;
        public Vector3 GroundVelocity;
        public float Load;
    }

    [ThreadStatic]
    private static Scratch[]? _scratch;

    public static void Step(PhysicsWorld world, PhysicsBody body, float dt, Vector3 gravity)
    {
        var rigid = body.Rigid!;
        var wheels = body.Wheels;
        if (body.IsKinematic)
        {
            return;
        }
        if (!rigid.IsActive)
        {
            bool wake = body.Teleported;
            for (int i = 0; i < wheels.Count; i++)
            {
                wake |= wheels[i].MotorTorque != 0f || GroundMoved(wheels[i], world.StepCount);
            }
            if (!wake)
            {
                // A resting car's wheels stand still with it.
                for (int i = 0; i < wheels.Count; i++)
                {
                    wheels[i].AngularSpeed = 0f;
                }
                return;
            }
            rigid.SetActivationState(true);
        }
        if (_scratch == null || _scratch.Length < wheels.Count)
        {
            _scratch = new Scratch[Math.Max(8, wheels.Count)];
        }
        var scratch = _scratch;
        ref var data = ref rigid.Data;
        Vector3 v = data.Velocity;
        Vector3 w = data.AngularVelocity;
        Vector3 com = data.Position;
        var invI = data.InverseInertiaWorld;
        float invM = 1f / body.Mass;
        var bodyRot = (Quaternion)data.Orientation;
        bool useGravity = body.UseGravity;
        ComputeSprungMasses(body, com, bodyRot);

        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            ref var s = ref scratch[i];
            var wt = wheel.Transform;
            var wrot = wt.Rotation;
            s.Origin = wt.Position;
            s.Up = Vector3.Transform(Vector3.UnitY, wrot);
            float d = MathF.Max(0f, wheel.SuspensionDistance);
            float r = MathF.Max(1e-3f, wheel.Radius);
            s.GroundImpulse = Vector3.Zero;
            s.Grounded = world.RaycastFlushed(s.Origin, -s.Up, d + r, out var hit, wheel.LayerMask, body, false);
            if (s.Grounded)
            {
                s.Normal = hit.Normal;
                s.Extension = Math.Clamp(hit.Distance - r, 0f, d);
                s.Ground = hit.Collider;
                var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
                var fwd = Vector3.Transform(Vector3.UnitZ, wrot * steer);
                var f = fwd - (s.Normal * Vector3.Dot(s.Normal, fwd));
                s.Forward = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : fwd;
                s.Side = Vector3.Normalize(Vector3.Cross(s.Normal, s.Forward));
            }
            else
            {
                s.Extension = d;
                s.Ground = null!;
            }
        }

        int n = body.Substeps.For(v.Length());
        float h = dt / n;
        for (int k = 0; k < n; k++)
        {
            if (useGravity)
            {
                v += gravity * h;
            }
            // All springs first, then all tyres: the springs' moments cancel between wheels, and a tyre
            // must not answer a rotation that the next spring takes away again (that makes a car creep).
            for (int i = 0; i < wheels.Count; i++)
            {
                Suspension(wheels[i], ref scratch[i], ref v, ref w, com, invM, invI, gravity, useGravity, h);
            }
            for (int i = 0; i < wheels.Count; i++)
            {
                Tyre(wheels[i], ref scratch[i], ref v, ref w, com, invM, invI, h, k == n - 1);
            }
        }
        if (useGravity)
        {
            // The world step adds this step's gravity itself.
            v -= gravity * dt;
        }
        data.Velocity = v;
        data.AngularVelocity = w;
        for (int i = 0; i < wheels.Count; i++)
        {
            ref var s = ref scratch[i];
            var wheel = wheels[i];
            wheel.Grounded = s.Grounded;
            wheel.Extension = s.Extension;
            var groundRigid = s.Grounded ? s.Ground.Body?.Rigid : null;
            if (groundRigid != null && !s.Ground.Body!.IsKinematic && s.GroundImpulse != Vector3.Zero)
            {
                JVector j = s.GroundImpulse;
                JVector at = wheel.Hit.Point;
                groundRigid.ApplyImpulse(j, at);
            }
            s.Ground = null!;
        }
    }

    /// <summary>
    /// Whether what a resting wheel stood on moved or went away: rays make no contacts, so nothing in
    /// the world would wake the car for it.
    /// </summary>
    private static bool GroundMoved(SuspensionWheel wheel, long step)
    {
        if (!wheel.Grounded)
        {
            return false;
        }
        var c = wheel.Hit.Collider;
        if (c == null || !c.Registered || c.IsDestroyed)
        {
            return true;
        }
        var ground = c.Body;
        if (ground?.Rigid != null)
        {
            if (ground.KinematicMoving || ground.Teleported)
            {
                return true;
            }
            var rigid = ground.Rigid;
            return rigid.IsActive && (((Vector3)rigid.Velocity).LengthSquared() > 1e-4f || ((Vector3)rigid.AngularVelocity).LengthSquared() > 1e-4f);
        }
        return c.StaticHost == null || c.MovedAtStep == step;
    }

    private static void Suspension(SuspensionWheel wheel, ref Scratch s, ref Vector3 v, ref Vector3 w, Vector3 com, float invM, JSymmetricMatrix invI,
        Vector3 gravity, bool useGravity, float h)
    {
        float r = MathF.Max(1e-3f, wheel.Radius);
        float inertia = wheel.Inertia;
        // The wheel's own drive and bearing.
        wheel.AngularSpeed += wheel.MotorTorque * h / inertia;
        wheel.AngularSpeed /= 1f + (MathF.Max(0f, wheel.WheelDampingRate) * h / inertia);
        s.Load = 0f;
        if (!s.Grounded)
        {
            Brake(wheel, 0f, h, inertia);
            wheel.SpinAngle += wheel.AngularSpeed * h;
            return;
        }
        float d = MathF.Max(0f, wheel.SuspensionDistance);
        var hub = s.Origin - (s.Up * s.Extension);
        s.Contact = hub - (s.Up * r);
        var groundBody = s.Ground.Body;
        s.GroundVelocity = groundBody != null ? groundBody.GetPointVelocity(s.Contact) : Vector3.Zero;
        var rc = s.Contact - com;
        var vRel = v + Vector3.Cross(w, rc) - s.GroundVelocity;
        float along = Vector3.Dot(vRel, s.Up);
        float compression = d - s.Extension;
        float target = Math.Clamp(wheel.Spring.TargetPosition, 0f, 1f) * d;
        float weight = useGravity ? wheel.SprungMass * MathF.Max(0f, -Vector3.Dot(gravity, s.Up)) : 0f;
        float force = weight + (wheel.Spring.Spring * (compression - target)) - (wheel.Spring.Damper * along);
        float jUp = MathF.Max(0f, force) * h;
        if (s.Extension <= 0f && along < 0f)
        {
            // Bottomed out: the bump stop takes what the spring cannot.
            jUp = MathF.Max(jUp, -along / EffectiveInverseMass(s.Up, rc, rc, invM, invI));
        }
        ApplyImpulse(ref v, ref w, s.Up * jUp, rc, invM, invI);
        s.Load = jUp / h;
        s.GroundImpulse -= s.Up * jUp;
    }

    private static void Tyre(SuspensionWheel wheel, ref Scratch s, ref Vector3 v, ref Vector3 w, Vector3 com, float invM, JSymmetricMatrix invI, float h, bool last)
    {
        if (!s.Grounded)
        {
            return;
        }
        float r = MathF.Max(1e-3f, wheel.Radius);
        float inertia = wheel.Inertia;
        float d = MathF.Max(0f, wheel.SuspensionDistance);
        float load = s.Load;
        var rc = s.Contact - com;
        var app = s.Contact + (s.Up * wheel.ForceAppPointDistance);
        var ra = app - com;
        var vRel = v + Vector3.Cross(w, rc) - s.GroundVelocity;
        float vLong = Vector3.Dot(vRel, s.Forward);
        float vLat = Vector3.Dot(vRel, s.Side);
        float surface = wheel.AngularSpeed * r;
        float u = surface - vLong;
        float forwardSlip = u / MathF.Max(_slipSpeedFloor, MathF.Max(MathF.Abs(vLong), MathF.Abs(surface)));
        float sideSlip = MathF.Atan2(vLat, MathF.Max(_slipSpeedFloor, MathF.Abs(vLong)));

        var fc = wheel.ForwardFriction;
        var sc = wheel.SidewaysFriction;
        float kBodyLong = EffectiveInverseMass(s.Forward, ra, rc, invM, invI);
        float kLat = EffectiveInverseMass(s.Side, ra, rc, invM, invI);
        float jLongMax = fc.Evaluate(forwardSlip) * MathF.Max(0f, fc.Stiffness) * load * h;
        float jLatMax = sc.Evaluate(sideSlip) * MathF.Max(0f, sc.Stiffness) * load * h;
        // Brakes and rolling resistance hold the wheel like static friction up to their torque.
        float holding = (MathF.Max(0f, wheel.BrakeTorque) + (MathF.Max(0f, wheel.RollingResistance) * load * r)) * h;
        float spinMomentum = wheel.AngularSpeed * inertia;
        float jLong;
        bool locked = false;
        if (MathF.Abs(spinMomentum) <= holding)
        {
            float jLock = Math.Clamp(-vLong / kBodyLong, -jLongMax, jLongMax);
            // The brake must take the tyre's torque and stop the spin it had.
            if (MathF.Abs(spinMomentum - (jLock * r)) <= holding)
            {
                jLong = jLock;
                locked = true;
            }
            else
            {
                jLong = Math.Clamp(u / (kBodyLong + (r * r / inertia)), -jLongMax, jLongMax);
            }
        }
        else
        {
            jLong = Math.Clamp(u / (kBodyLong + (r * r / inertia)), -jLongMax, jLongMax);
        }
        float jLat = Math.Clamp(-vLat / kLat, -jLatMax, jLatMax);
        // Friction ellipse: a tyre sliding hard one way has less left for the other.
        float peakLong = fc.Peak * MathF.Max(0f, fc.Stiffness) * load * h;
        float peakLat = sc.Peak * MathF.Max(0f, sc.Stiffness) * load * h;
        if (peakLong > 1e-9f && peakLat > 1e-9f)
        {
            float a = jLong / peakLong;
            float b = jLat / peakLat;
            float e = (a * a) + (b * b);
            if (e > 1f)
            {
                float scale = 1f / MathF.Sqrt(e);
                jLong *= scale;
                jLat *= scale;
            }
        }
        var tyre = (s.Forward * jLong) + (s.Side * jLat);
        ApplyImpulse(ref v, ref w, tyre, ra, invM, invI);
        if (locked)
        {
            wheel.AngularSpeed = 0f;
        }
        else
        {
            wheel.AngularSpeed -= jLong * r / inertia;
            Brake(wheel, MathF.Max(0f, wheel.RollingResistance) * load * r, h, inertia);
        }
        wheel.SpinAngle += wheel.AngularSpeed * h;
        s.GroundImpulse -= tyre;

        // The hub follows the body relative to the ground for the next sub-step.
        vRel = v + Vector3.Cross(w, rc) - s.GroundVelocity;
        s.Extension = Math.Clamp(s.Extension + (Vector3.Dot(vRel, s.Up) * h), 0f, d);
        if (last)
        {
            wheel.Hit = new WheelHit
            {
                Point = s.Origin - (s.Up * (s.Extension + r)),
                Normal = s.Normal,
                ForwardDir = s.Forward,
                SidewaysDir = s.Side,
                Force = load,
                ForwardSlip = forwardSlip,
                SidewaysSlip = sideSlip,
                Collider = s.Ground,
            };
        }
    }

    private static void Brake(SuspensionWheel wheel, float extraTorque, float h, float inertia)
    {
        float delta = (MathF.Max(0f, wheel.BrakeTorque) + extraTorque) * h / inertia;
        float spin = wheel.AngularSpeed;
        wheel.AngularSpeed = MathF.Abs(spin) <= delta ? 0f : spin - (MathF.Sign(spin) * delta);
    }

    /// <summary>How much the velocity of the point at <paramref name="rv"/> changes along <paramref name="dir"/> per unit impulse at <paramref name="ri"/>.</summary>
    private static float EffectiveInverseMass(Vector3 dir, Vector3 ri, Vector3 rv, float invM, JSymmetricMatrix invI)
    {
        JVector t = Vector3.Cross(ri, dir);
        var dw = (Vector3)JVector.Transform(t, invI);
        return MathF.Max(1e-9f, invM + Vector3.Dot(Vector3.Cross(dw, rv), dir));
    }

    private static void ApplyImpulse(ref Vector3 v, ref Vector3 w, Vector3 impulse, Vector3 r, float invM, JSymmetricMatrix invI)
    {
        v += impulse * invM;
        JVector t = Vector3.Cross(r, impulse);
        w += (Vector3)JVector.Transform(t, invI);
    }

    /// <summary>
    /// Splits the body's mass over its wheels so that the springs at their target positions balance
    /// the weight and its moments: the least-norm solution of Σm = M, Σm·x = 0, Σm·z = 0 about the centre of mass.
    /// </summary>
    private static void ComputeSprungMasses(PhysicsBody body, Vector3 com, Quaternion bodyRot)
    {
        var wheels = body.Wheels;
        int n = wheels.Count;
        float m = body.Mass;
        var inv = Quaternion.Conjugate(bodyRot);
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(wheels[i].Transform.Position - com, inv);
            wheels[i].LocalAnchor = p;
            sx += p.X;
            sz += p.Z;
            sxx += p.X * p.X;
            szz += p.Z * p.Z;
            sxz += p.X * p.Z;
        }
        // Solve (A·Aᵀ)·λ = b with b = (M, 0, 0); then m_i = λ0 + λ1·x_i + λ2·z_i.
        double a00 = n, a01 = sx, a02 = sz, a11 = sxx, a12 = sxz, a22 = szz;
        double c00 = (a11 * a22) - (a12 * a12);
        double c01 = (a02 * a12) - (a01 * a22);
        double c02 = (a01 * a12) - (a02 * a11);
        double det = (a00 * c00) + (a01 * c01) + (a02 * c02);
        double total = 0;
        if (n >= 3 && Math.Abs(det) > 1e-9 * Math.Max(1.0, Math.Abs(a00 * a11 * a22)))
        {
            double l0 = m * c00 / det, l1 = m * c01 / det, l2 = m * c02 / det;
            for (int i = 0; i < n; i++)
            {
                var p = wheels[i].LocalAnchor;
                double mi = Math.Max(0.0, l0 + (l1 * p.X) + (l2 * p.Z));
                wheels[i].SprungMass = (float)mi;
                total += mi;
            }
        }
        if (total <= 1e-9)
        {
            for (int i = 0; i < n; i++)
            {
                wheels[i].SprungMass = m / n;
            }
            return;
        }
        float fix = (float)(m / total);
        for (int i = 0; i < n; i++)
        {
            wheels[i].SprungMass *= fix;
        }
    }
}
