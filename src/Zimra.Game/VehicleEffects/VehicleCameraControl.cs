using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// Chase camera: follows the player's car from behind and above with a lagging heading and height,
/// looks to the side or back on "v", "n", "b" (and back while reversing), widens its field of view
/// with speed and rolls a little when the car slides.
/// </summary>
public sealed class VehicleCameraControl : Behaviour
{
    /// <summary>The car to follow (found by the tag "Player" every frame when <see cref="AutoAssignPlayer"/> is on).</summary>
    public Transform? playerCar;

    private PhysicsBody? playerRigid;
    private Camera? cam;

    /// <summary>Horizontal distance behind the car.</summary>
    public float distance = 10f;

    /// <summary>Height above the car's origin.</summary>
    public float height = 5f;

    /// <summary>Rate of the height lag, per second.</summary>
    public float heightDamping = 2f;

    /// <summary>Rate of the heading lag, per second.</summary>
    public float rotationDamping = 3f;

    /// <summary>Whether the field of view follows speed.</summary>
    public bool useZoom = true;

    /// <summary>Vertical field of view at standstill, degrees.</summary>
    public float defaultFOV = 60f;

    /// <summary>Extra degrees of field of view per metre per second.</summary>
    public float zoomMultiplier = 0.3f;

    /// <summary>Move in front of the car while it reverses, looking along the direction of travel.</summary>
    public bool lookBack = true;

    private float tiltAngle;

    /// <summary>Look the car up by the tag "Player" every frame.</summary>
    public bool AutoAssignPlayer = true;

    /// <summary>The smoothed roll, degrees.</summary>
    public float TiltAngle => tiltAngle;

    protected override void Start()
    {
        if (playerCar != null)
        {
            playerRigid = playerCar.SceneObject.GetComponent<PhysicsBody>();
            cam = GetComponent<Camera>();
        }
    }

    protected override void Update()
    {
        if (AutoAssignPlayer)
        {
            var player = Scene.FindWithTag("Player");
            var body = player?.GetComponent<PhysicsBody>();
            if (body == null)
            {
                return;
            }
            playerCar = body.Transform;
        }
        else if (playerCar == null)
        {
            return;
        }
        var carBody = playerCar.SceneObject.GetComponent<PhysicsBody>();
        if (!ReferenceEquals(playerRigid, carBody))
        {
            playerRigid = carBody;
        }
        if (playerRigid == null)
        {
            return;
        }
        var local = playerCar.InverseTransformDirection(playerRigid.Velocity);
        float target = Mathf.Clamp(local.X * 2f, -35f, 35f);
        tiltAngle = Mathf.Lerp(tiltAngle, target, 2f * Time.DeltaTime);
        cam ??= GetComponent<Camera>();
        if (useZoom && cam != null)
        {
            cam.FieldOfView = defaultFOV + playerRigid.Velocity.Length() * zoomMultiplier;
        }
    }

    protected override void FixedUpdate()
    {
        if (playerCar == null || playerRigid == null || playerCar.SceneObject.IsDestroyed)
        {
            return;
        }
        float forwardSpeed = playerRigid.Transform.InverseTransformDirection(playerRigid.Velocity).Z;
        float carYaw = playerCar.EulerAngles.Y;
        float wanted = ChaseCameraMath.WantedHeading(carYaw, forwardSpeed,
            Input.GetKey(Key.V), Input.GetKey(Key.N), Input.GetKey(Key.B), lookBack);
        var carPos = playerCar.Position;
        var (position, rotation) = ChaseCameraMath.Follow(Transform.Position, Transform.EulerAngles.Y, carPos, wanted,
            carPos.Y + height, distance, heightDamping, rotationDamping, tiltAngle, Time.DeltaTime);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
