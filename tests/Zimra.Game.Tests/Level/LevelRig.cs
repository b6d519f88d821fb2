/*
 * Builds the world the level tests play in and gives them the means to act on it and read it back.
 * The constructor clears static state and sets up the host, the store and the services. A test may
 * then write saved values before Load turns its level recipes into a running scene. After that Hit
 * and Probe send bodies into targets, while Spoken, Events and the label and screen properties
 * show the outcome. The static builders make templates that belong to no scene and need no rig.
 */
using System.Numerics;
using Zimra.Game.Level;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Platform.Rendering;
using Zimra.Platform.Services.Analytics;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.Services.Speech;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Game.Tests.Level;

/// <summary>
/// A small gameplay scene for the level behaviours: saves and analytics in a temporary folder,
/// recorded speech, a coin wallet, a catalogue of box targets (each with a trigger volume, a whole
/// model and pieces standing high above the probes' path) and, when asked, one chapter flow with
/// its levels. Probes are bodies without gravity whose one collider carries a chosen name.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    private readonly TempFolder _folder = new();

    public LevelRig()
    {
        // Comes first, so that objects published by an earlier test cannot be seen while the new
        // host is set up.
        PublishedStatics.Clear();
        Host = new TestHost();
        // The order matters: the store logs to the host's engine, and analytics is built on the
        // store.
        Store = PreferenceStore.Open(_folder.Path, Host.Engine.Log);
        ZimraGameConstants.UseStore(Host.Engine, Store);
        Analytics = new AnalyticsService(Store);
        Host.Engine.Services.Set(Analytics);
        Speech = RecordingSpeech.WithEnglishVoice();
        // The type argument registers the recorder under the interface, so code that asks for
        // ITextToSpeech gets it and tests can read the texts.
        Host.Engine.Services.Set<ITextToSpeech>(Speech);
    }

    public TestHost Host { get; }

    public PreferenceStore Store { get; }

    public AnalyticsService Analytics { get; }

    public RecordingSpeech Speech { get; }

    /// <summary>
    /// Null until Load has run, as are the other properties that start as null!.
    /// </summary>
    public GameObjectSpawnerManager Catalogue { get; private set; } = null!;

    public CoinsManagerScript Wallet { get; private set; } = null!;

    public ChapterManagerScript Chapter { get; private set; } = null!;

    public SceneObject WinScreen { get; private set; } = null!;

    public SceneObject FailScreen { get; private set; } = null!;

    public SceneObject PauseMenu { get; private set; } = null!;

    /// <summary>Levels by chapter, as the chapter flow holds them.</summary>
    public List<LevelManagerScript[]> Levels { get; } = new();

    public TextLabel Timer { get; private set; } = null!;

    public TextLabel Counter { get; private set; } = null!;

    public SceneObject Car { get; private set; } = null!;

    /// <summary>The level that the saved choice switched on.</summary>
    public LevelManagerScript ActiveLevel => Host.Scene.FindObjectOfType<LevelManagerScript>()!;

    /// <summary>Letters A..Z as targets named "Letter A".. with their letter as spoken text.</summary>
    public static SpawnObjects[] Letters(int pieces = 1)
    {
        // A letter's position is its distance from A, so 2 is C and 19 is T. The indices given to
        // Word count on this order.
        var list = new SpawnObjects[26];
        for (int i = 0; i < 26; i++)
        {
            string letter = ((char)('A' + i)).ToString();
            list[i] = Entry("Letter " + letter, letter, pieces);
        }
        return list;
    }

    public static SpawnObjects Entry(string name, string text, int pieces = 2, int stateOfBreak = 0, int minForce = 10, int maxForce = 20)
        => new() { name = name, ObjectRef = Target(name, text, pieces, stateOfBreak, minForce, maxForce).Transform };

    /// <summary>A detached target: a 2 × 3 × 1 m trigger from the ground up, a whole model and pieces 5 m up.</summary>
    public static SceneObject Target(string name, string text, int pieces = 2, int stateOfBreak = 0, int minForce = 10, int maxForce = 20)
    {
        var root = new SceneObject(name);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(2f, 3f, 1f);
        var target = root.AddComponent<LevelObjectColliderScript>();
        var whole = new SceneObject("Whole");
        whole.Transform.SetParent(root.Transform, false);
        target.UnBreakableObject = whole.Transform;
        // Pieces and MR are filled in step: one index gives the body and the renderer of the same
        // piece.
        target.Pieces = new PhysicsBody[pieces];
        target.MR = new MeshRenderer[pieces];
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Piece" + i);
            piece.Transform.SetParent(root.Transform, false);
            // Boxes of 0.5 m at steps of 0.6 m leave 0.1 m between them, so the pieces do not
            // overlap. Their lower faces are at 4.75 m, clear of the trigger's top at 3 m.
            piece.Transform.LocalPosition = new Vector3(i * 0.6f, 5f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = piece.AddComponent<PhysicsBody>();
            // Held still and not drawn: the state before a break, which the tests expect to find
            // reversed after it.
            body.IsKinematic = true;
            body.UseGravity = false;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Enabled = false;
            target.Pieces[i] = body;
            target.MR[i] = renderer;
        }
        target.LetterString = text;
        // The tests pair 0 with ActivatePieces and 1 with SideActivatePieces, and use 2 for a
        // target that contact does not break.
        target.StateOfBreak = stateOfBreak;
        target.min_force = minForce;
        target.max_force = maxForce;
        return root;
    }

    /// <summary>A word holder template whose placer starts at the holder's origin and steps <paramref name="spacing"/>.</summary>
    public static SceneObject WordHolder(float spacing, float placerZ = 0f)
    {
        var holder = new SceneObject("WordHolder");
        var placer = new SceneObject("ObjectPlacer");
        placer.Transform.SetParent(holder.Transform, false);
        // Relative to the holder, so the offset holds wherever a level puts the holder.
        placer.Transform.LocalPosition = new Vector3(0f, 0f, placerZ);
        var script = holder.AddComponent<CompleteObjectHolderScript>();
        script.ObjectPlacer = placer.Transform;
        script.distanceFromEachObject = spacing;
        return holder;
    }

    public static SpawnObjectDetail Single(SpawnObjectDetail.Type type, int index) => new() { TyperOfObject = type, singleObject = true, index = index };

    /// <summary>
    /// Indices left out become 0, the letter A, and those after the fourth are ignored. CAT with 2,
    /// 0 and 19 therefore has an index4 of 0.
    /// </summary>
    public static SpawnObjectDetail Word(string word, params int[] indices) => new()
    {
        TyperOfObject = SpawnObjectDetail.Type.AlphabetPrefabs,
        CompleteWord = word,
        index1 = indices.Length > 0 ? indices[0] : 0,
        index2 = indices.Length > 1 ? indices[1] : 0,
        index3 = indices.Length > 2 ? indices[2] : 0,
        index4 = indices.Length > 3 ? indices[3] : 0,
    };

    /// <summary>
    /// Loads a scene with the services, the catalogue (letters, and <paramref name="shapes"/> as simple
    /// shapes), the car and, for each chapter, levels built by <paramref name="levels"/>; then steps one
    /// frame so that every set-up has run.
    /// </summary>
    public void Load(Action<LevelManagerScript, int, int>[][] levels, SpawnObjects[]? shapes = null, bool withHolder = true)
    {
        // An empty scene, there so that a restart has a scene 2 to load. The scene under test
        // comes from the callback below.
        Host.Engine.Scenes.Register(2, "gameplay", _ => { });
        Host.Load(s =>
        {
            s.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>();
            var walletObj = s.CreateObject("Coins");
            Wallet = walletObj.AddComponent<CoinsManagerScript>();
            var coinLabel = s.CreateObject("CoinLabel").AddComponent<TextLabel>();
            Wallet.StarsObjects = new TextLabel?[] { coinLabel };
            Catalogue = s.CreateObject("Catalogue").AddComponent<GameObjectSpawnerManager>();
            Catalogue.AlphabetPrefabs = Letters();
            // Tests pick these by position, so the order counts: Circle is 0, Square 1 and Star 2.
            Catalogue.SimpleShapePrefabs = shapes ?? new[] { Entry("Circle", "Circle"), Entry("Square", "Square"), Entry("Star", "Star") };

            var holder = s.CreateObject("CarHolder");
            holder.SetActive(false);
            Car = s.CreateObject("Car", holder.Transform);
            var body = Car.AddComponent<PhysicsBody>();
            // Without gravity the car stays where it is put, so its position can be compared with
            // the start point.
            body.UseGravity = false;
            Car.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            var cars = s.CreateObject("CarManager").AddComponent<CarManagerScript>();
            cars.CarHolders = new[] { holder.Transform };
            cars.Cars = new[] { Car.Transform };
            cars.BackLights = new[] { Car.Transform };

            var hud = s.CreateObject("Hud");
            Timer = s.CreateObject("Timer", hud.Transform).AddComponent<TextLabel>();
            // Not a number, so a test can tell a label the countdown has not written from one that
            // it has.
            Timer.Text = "start";
            Counter = s.CreateObject("Counter", hud.Transform).AddComponent<TextLabel>();

            WinScreen = s.CreateObject("LevelComplete");
            // The screens start off, so one found active was switched on during the test.
            WinScreen.SetActive(false);
            FailScreen = s.CreateObject("LevelFail");
            FailScreen.SetActive(false);
            PauseMenu = s.CreateObject("PauseMenu");
            PauseMenu.SetActive(false);

            var chapters = new Transform[levels.Length];
            for (int c = 0; c < levels.Length; c++)
            {
                var chapterRoot = s.CreateObject("Chapter" + c);
                // Chapters and levels are switched off before their scripts are added, so that
                // only the saved choice becomes active later.
                chapterRoot.SetActive(false);
                var handler = chapterRoot.AddComponent<LevelHandlerScript>();
                var made = new LevelManagerScript[levels[c].Length];
                handler.Level = new Transform[levels[c].Length];
                for (int l = 0; l < levels[c].Length; l++)
                {
                    var levelRoot = s.CreateObject("Level" + l, chapterRoot.Transform);
                    levelRoot.SetActive(false);
                    var manager = levelRoot.AddComponent<LevelManagerScript>();
                    manager.TimerText = Timer;
                    manager.ObjectsPickedUp = Counter;
                    // Defaults that the level's recipe, run further down, may replace.
                    manager.LevelTimer = 30;
                    manager.distanceFromEachObject = 10f;
                    var start = s.CreateObject("StartPointCar", levelRoot.Transform);
                    // Away from the origin, so a car left where it was made would fail the
                    // position check.
                    start.Transform.Position = new Vector3(0f, 1f, -5f);
                    manager.StartPointCar = start.Transform;
                    var placer = s.CreateObject("StartPointLevelObjects", levelRoot.Transform);
                    manager.StartPointLevelObjects = placer.Transform;
                    var party = s.CreateObject("PartyParticles", levelRoot.Transform);
                    party.SetActive(false);
                    manager.PartyParticles = party.Transform;
                    if (withHolder)
                    {
                        manager.ObjectHolderGA = WordHolder(3f).Transform;
                    }
                    levels[c][l](manager, c, l);
                    handler.Level[l] = levelRoot.Transform;
                    made[l] = manager;
                }
                chapters[c] = chapterRoot.Transform;
                // Load adds to this list without clearing it, so a second Load on the same rig
                // would leave the first scene's levels in front.
                Levels.Add(made);
            }
            var flowObj = s.CreateObject("ChapterManager");
            // Kept off until its references are filled and the levels know it. Switched on
            // earlier, it could open a level whose CMS is still unset.
            flowObj.SetActive(false);
            Chapter = flowObj.AddComponent<ChapterManagerScript>();
            Chapter.Chapter = chapters;
            Chapter.LevelComplete = WinScreen.Transform;
            Chapter.LevelFail = FailScreen.Transform;
            Chapter.pauseMenu = PauseMenu.Transform;
            foreach (var level in Levels.SelectMany(l => l))
            {
                level.CMS = Chapter;
            }
            flowObj.SetActive(true);
        });
        // A frame of 1 ms keeps game time close to zero, so the countdown tests can measure from
        // the scene's start.
        Host.Step(1, 0.001f);
    }

    /// <summary>One chapter of <paramref name="count"/> levels, each with the objectives of <paramref name="objectives"/>.</summary>
    public static Action<LevelManagerScript, int, int>[][] OneChapter(int count, Func<SpawnObjectDetail[]> objectives, int timer = 30)
    {
        var levels = new Action<LevelManagerScript, int, int>[count];
        for (int i = 0; i < count; i++)
        {
            // The two indices are ignored, so the levels are alike. objectives runs once per
            // level, when Load calls the recipe, so a factory that builds a new array gives each
            // level its own.
            levels[i] = (m, _, _) =>
            {
                m.ObjectToSpawn = objectives();
                m.LevelTimer = timer;
            };
        }
        return new[] { levels };
    }

    /// <summary>Every target standing in the scene, in the order they were made.</summary>
    public List<LevelObjectColliderScript> Targets() => Host.Scene.FindObjectsOfType<LevelObjectColliderScript>();

    /// <summary>Puts a body whose one collider is named <paramref name="part"/> into the target's volume for a few steps.</summary>
    public void Hit(LevelObjectColliderScript target, string part = "BL", int frames = 3)
    {
        // Set down at rest inside the volume, spanning 0.3 to 0.7 m in height, so contact comes
        // from overlap and needs no approach.
        var probe = Probe(part, target.Transform.Position + new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        Host.Step(frames);
        // Removed, with one more frame to settle, so that the next hit does not find an old probe.
        probe.Destroy();
        Host.Step(1);
    }

    /// <summary>A body without gravity, moving at <paramref name="velocity"/>, whose one box collider is named <paramref name="part"/>.</summary>
    public SceneObject Probe(string part, Vector3 at, Vector3 velocity)
    {
        var root = Host.Scene.CreateObject("Probe " + part);
        root.Transform.Position = at;
        var body = root.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // The part's name goes on the child that holds the collider, since that name decides
        // whether a target breaks. The root's name has a prefix and matches none of the breaking
        // parts.
        var collider = Host.Scene.CreateObject(part, root.Transform);
        collider.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        body.Velocity = velocity;
        return root;
    }

    /// <summary>The analytics events written so far, oldest first.</summary>
    public List<(string Name, string Parameter, int Value)> Events()
    {
        // Written out before reading, so that no event is missed. If that takes over 60 s, the
        // test fails here.
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(60)));
        return Analytics.ReadNewestFirst().Reverse().Select(e => (e.Name, e.Parameter, e.Value)).ToList();
    }

    /// <summary>Speech texts so far.</summary>
    public List<string> Spoken => Speech.Texts.ToList();

    public void Dispose()
    {
        // The host goes first, because its scene uses the services; then analytics, before the
        // store it is built on. The folder goes last, once the store has let go of its files.
        // Clearing the statics keeps this test's objects from the next one.
        Host.Dispose();
        Analytics.Dispose();
        Store.Dispose();
        PublishedStatics.Clear();
        _folder.Dispose();
    }
}
