using System.Collections;
using System.Globalization;
using System.Numerics;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.UI;

namespace Zimra.Game.VehicleEffects;

/// <summary>
/// Scores drifts (with a multiplier that grows with their length), jumps, flips and barrel rolls,
/// shows them on the "Informer" and "Score" labels, drops a drift or jump in progress on a crash and
/// refills the car's boost reserve while a wheel slides or flies at speed.
/// </summary>
public sealed class StuntDetector : Behaviour, ISceneHashContributor
{
    private static readonly float[] MultiplierSteps = [1f, 3f, 5f, 7f, 9f, 11f, 13f, 15f, 17f];

    private List<SuspensionWheel> inspectedWheels = new();
    private VehicleControl? carScript;

    /// <summary>Shows the total score.</summary>
    public TextLabel? scoreCounter;

    /// <summary>Shows the stunts in progress or "Crashed!".</summary>
    public TextLabel? informerText;

    /// <summary>Options.</summary>
    public AdvancedStuff advanced = new();

    private bool drifting;
    private bool jumping;
    private float driftScore;
    private float jumpScore;
    private float totalScore;
    private bool colliding;
    private bool attemptingDrift;
    private bool attemptingJump;
    private PhysicsBody? rb;

    /// <summary>Drift grace value, rewritten every step.</summary>
    public float driftCancelTime;

    /// <summary>Jump grace value, rewritten every step.</summary>
    public float jumpCancelTime;

    private string driftText = "";
    private string jumpText = "";
    private string flipText = "";
    private string rollText = "";

    /// <summary>Drift multiplier, 1 to 10.</summary>
    public int multiplier = 1;

    private float multiplierTimer;
    private int flips;
    private int barrelRolls;
    private float FlipProgress;
    private float RollProgress;
    private float flipScore;
    private float rollScore;

    private float _shownTotal = float.NaN;
    private string? _lineDrift;
    private string? _lineJump;
    private string? _lineFlip;
    private string? _lineRoll;
    private string _line = "";
    private readonly Stack<ClearAfterASecond> _clearPool = new();

    /// <summary>The banked total.</summary>
    public float TotalScore => totalScore;

    /// <summary>Points of the drift in progress.</summary>
    public float DriftScore => driftScore;

    /// <summary>Points of the jump in progress.</summary>
    public float JumpScore => jumpScore;

    /// <summary>True for a second after a crash contact.</summary>
    public bool Colliding => colliding;

    protected override void Awake()
    {
        if (advanced.autoFindController)
        {
            informerText = Scene.Find("Informer")?.GetComponent<TextLabel>();
            scoreCounter = Scene.Find("Score")?.GetComponent<TextLabel>();
        }
        carScript = GetComponent<VehicleControl>();
        if (informerText != null)
        {
            informerText.Text = "";
        }
        rb = GetComponent<PhysicsBody>();
        inspectedWheels = GetComponentsInChildren<SuspensionWheel>(true);
    }

    protected override void FixedUpdate()
    {
        if (scoreCounter != null && totalScore != _shownTotal)
        {
            // The label only changes when the total does, so steady play allocates no new text.
            _shownTotal = totalScore;
            scoreCounter.Text = "Score : " + totalScore.ToString(CultureInfo.InvariantCulture);
        }
        if (colliding)
        {
            driftScore = 0f;
            driftText = "";
            multiplier = 1;
            multiplierTimer = 0f;
            jumpScore = 0f;
            jumpText = "";
        }
        else
        {
            DetectDrift();
            DetectAir();
        }
        DetectSpin(Vector3.UnitX, ref FlipProgress, ref flips, ref flipScore, ref flipText, "Flip");
        DetectSpin(Vector3.UnitZ, ref RollProgress, ref barrelRolls, ref rollScore, ref rollText, "Barrel Roll");
        if (informerText != null)
        {
            informerText.Text = colliding && (attemptingDrift || attemptingJump) ? "Crashed!" : InformerLine();
        }
    }

    /// <summary>The scores, the multiplier and the stunts in progress are what a player sees of this detector.</summary>
    void ISceneHashContributor.AddToSceneHash(SceneHasher hash)
    {
        hash.Add(totalScore);
        hash.Add(driftScore);
        hash.Add(jumpScore);
        hash.Add(flipScore);
        hash.Add(rollScore);
        hash.Add(multiplier);
        hash.Add(flips);
        hash.Add(barrelRolls);
        hash.Add(drifting);
        hash.Add(jumping);
    }

    // Looked up again only when one of its pieces changed; every piece and line comes from the
    // shared texts, so a growing drift or jump allocates no text once its values were shown.
    private string InformerLine()
    {
        if (!ReferenceEquals(_lineDrift, driftText) || !ReferenceEquals(_lineJump, jumpText)
            || !ReferenceEquals(_lineFlip, flipText) || !ReferenceEquals(_lineRoll, rollText))
        {
            _lineDrift = driftText;
            _lineJump = jumpText;
            _lineFlip = flipText;
            _lineRoll = rollText;
            _line = StuntTexts.Line(driftText, jumpText, flipText, rollText);
        }
        return _line;
    }

    protected override void OnContactEnter(Contact contact)
    {
        var up = Transform.Up;
        var points = contact.Points;
        for (int i = 0; i < points.Count; i++)
        {
            if (Vector3.Dot(points[i].Normal, up) < 0.5f)
            {
                colliding = true;
                StartRoutine(ToggleCollision());
            }
        }
    }

    private float BodySpeed => rb?.Velocity.Length() ?? 0f;

    private void DetectDrift()
    {
        float dt = Time.DeltaTime;
        float speed = BodySpeed;
        for (int i = 0; i < inspectedWheels.Count; i++)
        {
            var wheel = inspectedWheels[i];
            float s = wheel.GetGroundHit(out var hit) ? MathF.Abs(hit.SidewaysSlip) : 0f;
            if ((!wheel.IsGrounded || s > 0.3f) && carScript != null && carScript.m_currentSpeed > 40f)
            {
                carScript.boostLeft += 5f * dt;
            }
            float c = s < advanced.slipLimit ? 0f : speed >= 20f ? 2f : MathF.Max(0f, driftCancelTime - 0.05f);
            driftCancelTime = c;
            drifting = c > 0f;
        }
        if (!drifting)
        {
            StartRoutine(ToggleAttemptDrift());
            totalScore += driftScore * multiplier;
            driftText = "";
            driftScore = 0f;
            multiplier = 1;
            multiplierTimer = 0f;
            return;
        }
        attemptingDrift = true;
        multiplierTimer += dt;
        driftScore += 2f;
        multiplier = MultiplierFor(multiplierTimer, multiplier);
        driftText = StuntTexts.Drift(Math.Round(driftScore, MidpointRounding.ToEven), multiplier);
    }

    /// <summary>The multiplier after a drift of <paramref name="seconds"/>: the last step strictly passed wins.</summary>
    internal static int MultiplierFor(float seconds, int current)
    {
        int m = current;
        for (int i = 0; i < MultiplierSteps.Length; i++)
        {
            if (seconds > MultiplierSteps[i])
            {
                m = i + 2;
            }
        }
        return m;
    }

    private void DetectAir()
    {
        float speed = BodySpeed;
        for (int i = 0; i < inspectedWheels.Count; i++)
        {
            float a = inspectedWheels[i].IsGrounded ? 0f : speed >= 10f ? 5f : MathF.Max(0f, jumpCancelTime - 0.05f);
            jumpCancelTime = a;
            jumping = a > 0f;
        }
        if (!jumping)
        {
            StartRoutine(ToggleAttemptJump());
            totalScore += jumpScore;
            jumpText = "";
            jumpScore = 0f;
            return;
        }
        attemptingJump = true;
        jumpScore += 3f;
        jumpText = StuntTexts.Jump(Math.Round(jumpScore, MidpointRounding.ToEven));
    }

    private void DetectSpin(Vector3 axis, ref float progress, ref int count, ref float score, ref string text, string label)
    {
        float speed = BodySpeed;
        var angular = rb?.AngularVelocity ?? Vector3.Zero;
        float rate = angular.Length();
        for (int i = 0; i < inspectedWheels.Count; i++)
        {
            if (inspectedWheels[i].IsGrounded || speed <= 10f)
            {
                totalScore += score;
                count = 0;
                progress = 0f;
                score = 0f;
                text = "";
                continue;
            }
            if (rate > 0f)
            {
                var n = Vector3.Normalize(Transform.InverseTransformDirection(angular));
                if (MathF.Abs(Vector3.Dot(n, axis)) >= 0.5f)
                {
                    progress += rate * Time.FixedDeltaTime;
                }
            }
            int whole = (int)(progress * 57.29578f / 1260f);
            if (whole > 0 && (whole != count || text.Length == 0))
            {
                text = StuntTexts.Spin(label, whole);
            }
            count = whole;
            score = count * 100f;
        }
    }

    private IEnumerator ToggleCollision() => ClearLater(Flag.Colliding);

    // Started on every step without a drift (or a jump), each clearing its flag a second later:
    // the routines come from a pool, so steady driving starts a few dozen without allocating.
    private IEnumerator ToggleAttemptDrift() => ClearLater(Flag.AttemptingDrift);

    private IEnumerator ToggleAttemptJump() => ClearLater(Flag.AttemptingJump);

    private IEnumerator ClearLater(Flag flag)
    {
        var routine = _clearPool.Count > 0 ? _clearPool.Pop() : new ClearAfterASecond(this);
        routine.Begin(flag);
        return routine;
    }

    private void Clear(Flag flag)
    {
        switch (flag)
        {
            case Flag.Colliding:
                colliding = false;
                break;
            case Flag.AttemptingDrift:
                attemptingDrift = false;
                break;
            default:
                attemptingJump = false;
                break;
        }
    }

    private enum Flag
    {
        Colliding,
        AttemptingDrift,
        AttemptingJump,
    }

    /// <summary>
    /// The routine "wait a second, then clear the flag", as a reusable object: it goes back to its
    /// detector's pool once it has run to its end (one stopped on the way is simply left to the
    /// collector, and the pool makes another).
    /// </summary>
    private sealed class ClearAfterASecond : IEnumerator
    {
        private static readonly WaitForSeconds OneSecond = Wait.Seconds(1f);

        private readonly StuntDetector _owner;
        private Flag _flag;
        private bool _waited;

        public ClearAfterASecond(StuntDetector owner) => _owner = owner;

        public object? Current { get; private set; }

        public void Begin(Flag flag)
        {
            _flag = flag;
            _waited = false;
            Current = null;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = OneSecond;
                return true;
            }
            Current = null;
            _owner.Clear(_flag);
            _owner._clearPool.Push(this);
            return false;
        }

        public void Reset() => Begin(_flag);
    }
}
