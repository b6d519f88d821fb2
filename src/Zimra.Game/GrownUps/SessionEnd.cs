using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Game.Vehicle;
using Zimra.Platform.Core;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The gentle end of a play session. Once a second it asks the <see cref="SessionClock"/>; when
/// the time is up it lets the level being played finish first (the last object broken or the
/// countdown run out: a level is never cut off in the middle), then hides the win or fail screen,
/// parks the car (the controls are taken away and it brakes to a stop) and shows
/// <see cref="Goodbye"/>, where the teacher says goodbye and the game waits for a grown-up. Outside
/// a level (the menus, or before the teacher's go) the goodbye comes at once.
/// </summary>
public class SessionEnd : Behaviour
{
    public SceneObject? Goodbye;
    public ChapterManagerScript? Flow;
    public Transform? Play;
    public float CheckEverySeconds = 1f;
    public float ParkAtMost = 4f;
    public float ParkedSpeed = 0.5f;

    private float _nextCheck;
    private bool _ending;
    private bool _parking;
    private float _parkedFor;
    private VehicleControl? _car;

    /// <summary>True from the moment the time was found to be up.</summary>
    public bool Ending => _ending;

    /// <summary>True while the goodbye screen is up.</summary>
    public bool GoodbyeShown => Goodbye != null && Goodbye.ActiveSelf;

    /// <summary>The grown-up let the child play on: the goodbye goes and the watch starts again.</summary>
    public void Resume()
    {
        _ending = false;
        _parking = false;
        Goodbye?.SetActive(false);
        _nextCheck = 0f;
    }

    protected override void Start()
    {
        if (ZimraGameConstants.HasStore)
        {
            SessionClock.Of(Engine).Reload(ZimraGameConstants.Store);
        }
        Check();
    }

    protected override void Update()
    {
        if (!_ending)
        {
            _nextCheck -= Time.UnscaledDeltaTime;
            if (_nextCheck <= 0f)
            {
                Check();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!_ending || _parking || GoodbyeShown)
        {
            return;
        }
        if (Flow == null || Play == null || !Play.SceneObject.ActiveInHierarchy)
        {
            ShowGoodbye();
            return;
        }
        if (!Flow.Won && !Flow.Lost)
        {
            return;
        }
        // The level has ended (the coins of a win are paid): its screen gives way to the goodbye.
        Flow.LevelComplete?.SceneObject.SetActive(false);
        Flow.LevelFail?.SceneObject.SetActive(false);
        Flow.pauseMenu?.SceneObject.SetActive(false);
        Time.TimeScale = 1f;
        _car = TakeCar();
        _parking = true;
        _parkedFor = 0f;
    }

    protected override void FixedUpdate()
    {
        if (!_parking)
        {
            return;
        }
        _parkedFor += Time.DeltaTime;
        float speed = 0f;
        if (_car != null && !_car.IsDestroyed && _car.Body is { } body)
        {
            speed = body.Velocity.Length();
            bool stopped = speed < ParkedSpeed;
            CarDriver.Drive(_car, DriverStyle.Touch, stopped ? 0f : -1f, 0f, handBrake: stopped);
        }
        if (speed < ParkedSpeed || _parkedFor >= ParkAtMost)
        {
            _parking = false;
            ShowGoodbye();
        }
    }

    private void Check()
    {
        _nextCheck = CheckEverySeconds;
        if (!ZimraGameConstants.HasStore || !SessionClock.Of(Engine).CheckEnded(ZimraGameConstants.Store))
        {
            return;
        }
        _ending = true;
        Log.Info("Session time is up");
    }

    private void ShowGoodbye()
    {
        Goodbye?.SetActive(true);
        Log.Info("Goodbye screen: waiting for a grown-up");
    }

    // Nobody drives the car any more: the child's keyboard and touch controls and the autopilot let go.
    private VehicleControl? TakeCar()
    {
        var car = CarManagerScript.instance?.GetCarSelected()?.SceneObject.GetComponent<VehicleControl>();
        if (car?.GetComponent<VehicleControlInput>() is { } keyboard)
        {
            keyboard.Enabled = false;
        }
        foreach (var touch in Scene.FindObjectsOfType<MobileControls>())
        {
            touch.Enabled = false;
        }
        foreach (var drive in Scene.FindObjectsOfType<DriveInputSwitch>())
        {
            drive.Enabled = false;
        }
        foreach (var pilot in Scene.FindObjectsOfType<LevelAutopilot>())
        {
            pilot.Enabled = false;
        }
        return car;
    }
}
