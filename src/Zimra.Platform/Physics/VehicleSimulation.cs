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
            bool wake = false;
            for (int i = 0; i < wheels.Count; i++)
            {
                wake |= wheels[i].MotorTorque != 0f || MathF.Abs(wheels[i].AngularSpeed) > 1e-3f;
            }
            if (!wake)
            {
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
            s.Grounded = world.RaycastFlushed(s.Origin, -s.Up, d + r, out var hit, PhysicsWorld.AllLayers, body, false);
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
            for (int i = 0; i < wheels.Count; i++)
            {
                SubStep(wheels[i], ref scratch[i], ref v, ref w, com, invM, invI, gravity, useGravity, h, k == n - 1);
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

    private static void SubStep(SuspensionWheel wheel, ref Scratch s, ref Vector3 v, ref Vector3 w, Vector3 com, float invM, JSymmetricMatrix invI,
        Vector3 gravity, bool useGravity, float h, bool last)
    {
        float r = MathF.Max(1e-3f, wheel.Radius);
        float inertia = wheel.Inertia;
        // The wheel's own drive and bearing.
        wheel.AngularSpeed += wheel.MotorTorque * h / inertia;
        wheel.AngularSpeed /= 1f + (MathF.Max(0f, wheel.WheelDampingRate) * h / inertia);

        if (!s.Grounded)
        {
            Brake(wheel, h, inertia);
            wheel.SpinAngle += wheel.AngularSpeed * h;
            return;
        }
        float d = MathF.Max(0f, wheel.SuspensionDistance);
        var hub = s.Origin - (s.Up * s.Extension);
        var contact = hub - (s.Up * r);
        var groundBody = s.Ground.Body;
        var groundVel = groundBody != null ? groundBody.GetPointVelocity(contact) : Vector3.Zero;

        // Suspension along the wheel's up axis.
        var rc = contact - com;
        var vRel = v + Vector3.Cross(w, rc) - groundVel;
        float along = Vector3.Dot(vRel, s.Up);
        float compression = d - s.Extension;
        float target = Math.Clamp(wheel.Spring.TargetPosition, 0f, 1f) * d;
        float weight = useGravity ? wheel.SprungMass * MathF.Max(0f, -Vector3.Dot(gravity, s.Up)) : 0f;
        float force = weight + (wheel.Spring.Spring * (compression - target)) - (wheel.Spring.Damper * along);
        force = MathF.Max(0f, force);
        float jUp = force * h;
        float kUp = EffectiveInverseMass(s.Up, rc, rc, invM, invI);
        if (s.Extension <= 0f && along < 0f)
        {
            // Bottomed out: the bump stop takes what the spring cannot.
            jUp = MathF.Max(jUp, -along / kUp);
        }
        ApplyImpulse(ref v, ref w, s.Up * jUp, rc, invM, invI);
        float load = jUp / h;

        // Tyre forces in the contact plane, at the application point.
        var app = contact + (s.Up * wheel.ForceAppPointDistance);
        var ra = app - com;
        vRel = v + Vector3.Cross(w, rc) - groundVel;
        float vLong = Vector3.Dot(vRel, s.Forward);
        float vLat = Vector3.Dot(vRel, s.Side);
        float surface = wheel.AngularSpeed * r;
        float u = surface - vLong;
        float forwardSlip = u / MathF.Max(_slipSpeedFloor, MathF.Max(MathF.Abs(vLong), MathF.Abs(surface)));
        float sideSlip = MathF.Atan2(vLat, MathF.Max(_slipSpeedFloor, MathF.Abs(vLong)));

        var fc = wheel.ForwardFriction;
        var sc = wheel.SidewaysFriction;
        float kLong = EffectiveInverseMass(s.Forward, ra, rc, invM, invI) + (r * r / inertia);
        float kLat = EffectiveInverseMass(s.Side, ra, rc, invM, invI);
        float jLongStop = u / kLong;
        float jLatStop = -vLat / kLat;
        float jLongMax = fc.Evaluate(forwardSlip) * MathF.Max(0f, fc.Stiffness) * load * h;
        float jLatMax = sc.Evaluate(sideSlip) * MathF.Max(0f, sc.Stiffness) * load * h;
        float jLong = Math.Clamp(jLongStop, -jLongMax, jLongMax);
        float jLat = Math.Clamp(jLatStop, -jLatMax, jLatMax);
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
        wheel.AngularSpeed -= jLong * r / inertia;
        Brake(wheel, h, inertia);
        wheel.SpinAngle += wheel.AngularSpeed * h;
        s.GroundImpulse -= tyre + (s.Up * jUp);

        // The hub follows the body relative to the ground for the next sub-step.
        vRel = v + Vector3.Cross(w, rc) - groundVel;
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

    private static void Brake(SuspensionWheel wheel, float h, float inertia)
    {
        float delta = MathF.Max(0f, wheel.BrakeTorque) * h / inertia;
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
