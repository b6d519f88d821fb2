/*
 * Checks the timeline of a level's introduction: the chosen teacher shows, the chapter's line is
 * spoken at 1 s, typed from 1.5 s, and the go control appears at 2.5 s. LoadIntro builds the scene
 * and runs one frame, after which the tests move to absolute game times with RunUntil and read the
 * text box, the go control and the utterances noted by the fixture. StartLevel is called at
 * different moments to show that the remaining steps are dropped. Saved choices must be stored
 * before LoadIntro.
 */
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class TeacherIntroTests : IDisposable
{
    /// <summary>
    /// The saved chapter is a zero-based index into this array, so chapter 4 gives "Letters!".
    /// </summary>
    private static readonly string[] Lines =
    {
        "Shapes!", "Tricky shapes!", "Glass!", "Food!", "Letters!", "Numbers!",
    };

    private readonly TeacherFixture _fx = new();
    private TeacherIntroManager _intro = null!;
    private TextLabel _box = null!;
    private SceneObject _skip = null!;
    private SceneObject[] _teachers = null!;
    private SceneObject _level = null!;
    private SceneObject _introUi = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>The introduction as a scene sets it up: figures hidden, a go control, the level's objects off.</summary>
    private void LoadIntro(string[]? lines = null)
    {
        _fx.Load(scene =>
        {
            _teachers = new SceneObject[3];
            for (int i = 0; i < _teachers.Length; i++)
            {
                _teachers[i] = scene.CreateObject("Teacher" + i);
                _teachers[i].SetActive(false);
            }
            _level = scene.CreateObject("Level");
            _level.SetActive(false);
            _introUi = scene.CreateObject("IntroCanvas");
            _box = scene.CreateObject("DialogText", _introUi.Transform).AddComponent<TextLabel>();
            // This starting text lets a test tell an untouched box from one that the introduction
            // has cleared to an empty string.
            _box.Text = "scene text";
            _skip = scene.CreateObject("Go", _introUi.Transform);
            var obj = scene.CreateObject("TeacherIntro");
            _intro = obj.AddComponent<TeacherIntroManager>();
            _intro.LevelDialog = lines ?? Lines;
            _intro.teacherObject = _teachers.Select(t => t.Transform).ToArray();
            _intro.skipButton = _skip.Transform;
            _intro.DialogText = _box;
            _intro.ActivateObjects = new[] { _level.Transform };
            _intro.DeActivateObjects = new[] { _introUi.Transform };
        });
        _fx.Step();
    }

    [Fact]
    public void Speech_at_one_second_typing_from_one_and_a_half_one_character_a_frame_and_go_at_two_and_a_half()
    {
        _fx.Store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, 2);
        _fx.Store.SetInt(ZimraPrefsKeys.ChapterSelectedMenu, 4);
        LoadIntro();
        Assert.Equal(new[] { false, false, true }, _teachers.Select(t => t.ActiveSelf));
        Assert.False(_skip.ActiveSelf);
        Assert.Equal(4, _intro.chapterSelected);

        // One frame short of the first second, neither voice nor box may have changed. The box is
        // cleared when the line is spoken, half a second before typing begins.
        _fx.RunUntil(0.98f);
        Assert.Empty(_fx.Said);
        Assert.Equal("scene text", _box.Text);
        _fx.RunUntil(1.04f);
        var (at, text) = Assert.Single(_fx.Said);
        Assert.Equal("Letters!", text);
        Assert.InRange(at, 1.0f, 1.04f);
        Assert.Equal("", _box.Text);

        _fx.RunUntil(1.5f);
        Assert.Equal("", _box.Text);
        // From here the line grows by exactly one character per frame until it is whole.
        var lengths = new List<int>();
        // Twelve frames are enough: the first character may come as late as the third frame, and
        // eight characters from there end at the tenth.
        for (int i = 0; i < 12; i++)
        {
            _fx.Step();
            lengths.Add(_box.Text.Length);
        }
        int first = lengths.FindIndex(n => n > 0);
        Assert.InRange(first, 0, 2);
        // The expected lengths are 1, 2, 3 and so on to 8, so a skipped or repeated frame of
        // typing fails the test.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => Math.Min(n, "Letters!".Length)), lengths.Skip(first).Take(8));
        Assert.Equal("Letters!", _box.Text);

        _fx.RunUntil(2.48f);
        Assert.False(_skip.ActiveSelf);
        _fx.RunUntil(2.56f);
        Assert.True(_skip.ActiveSelf);

        // It never ends by itself; the line is said once.
        _fx.RunUntil(8f);
        Assert.True(_intro.SceneObject.ActiveSelf);
        Assert.Single(_fx.Said);
        // The voice is hushed by StartLevel, which this test never calls.
        Assert.Equal(0, _fx.Speech.SilenceCount);
    }

    [Fact]
    public void Without_a_saved_choice_teacher_0_shows_and_the_first_chapter_line_is_used()
    {
        LoadIntro();
        Assert.Equal(new[] { true, false, false }, _teachers.Select(t => t.ActiveSelf));
        _fx.RunUntil(3f);
        Assert.Equal("Shapes!", Assert.Single(_fx.Said).Text);
        Assert.Equal("Shapes!", _box.Text);
    }

    [Fact]
    public void Going_in_the_first_second_starts_the_level_and_nothing_is_ever_said()
    {
        LoadIntro();
        _fx.RunUntil(0.5f);
        _intro.StartLevel();
        Assert.True(_level.ActiveSelf);
        Assert.False(_introUi.ActiveSelf);
        Assert.False(_intro.SceneObject.ActiveSelf);
        // Silence is requested even though nothing has been said yet.
        Assert.Equal(1, _fx.Speech.SilenceCount);

        // Five seconds is past the marks for speech, typing and the go control, so none of the
        // pending steps outlives StartLevel.
        _fx.RunUntil(5f);
        Assert.Empty(_fx.Said);
        Assert.Equal("scene text", _box.Text);
        Assert.False(_skip.ActiveSelf);
    }

    [Fact]
    public void Going_while_typing_stops_the_line_where_it_is_and_hushes_the_voice()
    {
        LoadIntro(new[] { "Let's find the shapes! Drive into each one and hear its name." });
        // At one character per 0.02 s frame, about five characters are typed 0.1 s after typing
        // starts. The range below allows for a few frames either way.
        _fx.RunUntil(1.6f);
        int typed = _box.Text.Length;
        Assert.InRange(typed, 1, 10);
        _intro.StartLevel();
        string partial = _box.Text;
        Assert.Equal(1, _fx.Speech.SilenceCount);

        // The whole line has 61 characters and would be complete after about 1.2 s of typing, well
        // before 4 s, so an unchanged box proves that typing stopped.
        _fx.RunUntil(4f);
        Assert.Equal(partial, _box.Text);
        // At most ten characters were typed, so comparing with the first sentence is enough.
        Assert.StartsWith(partial, "Let's find the shapes!");
        Assert.False(_skip.ActiveSelf);
        Assert.True(_level.ActiveSelf);
        Assert.Single(_fx.Said);
    }

    [Fact]
    public void An_empty_line_clears_the_box_types_nothing_and_still_shows_go()
    {
        LoadIntro(new[] { "" });
        _fx.RunUntil(1.04f);
        Assert.Equal("", _box.Text);
        // With no characters to type, the go control still waits for its usual time of 2.5 s.
        _fx.RunUntil(2.56f);
        Assert.True(_skip.ActiveSelf);
        Assert.Equal("", _box.Text);
    }
}
