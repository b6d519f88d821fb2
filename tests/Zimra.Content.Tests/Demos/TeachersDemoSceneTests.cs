/*
 * Runs the teacher introduction and a small company of teachers and crowd in a TestHost, and
 * checks the authored lines and cheer words as plain data. xUnit makes a new instance for each
 * test, so the constructor gives each one its own host, in-memory store and speech recorder. A
 * test that needs a certain teacher or chapter must write it to the store before Load. The statics
 * are cleared before and after each test, and the collection keeps tests that share them from
 * running side by side.
 */
using Zimra.Content.Demos;
using Zimra.Content.Teachers;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Preferences;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Content.Tests.Demos;

/// <summary>The people and rewards as authored: the introduction, the cards and candies, the crowd's cheer.</summary>
[Collection("statics")]
public sealed class TeachersDemoSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestHost _host = new();

    private RecordingSpeech Speech { get; } = RecordingSpeech.WithEnglishVoice();

    public TeachersDemoSceneTests()
    {
        ZimraGameConstants.UseStore(_host.Engine, PreferenceStore.OpenInMemory(_host.Engine.Log));
        _host.Engine.Services.Set<Zimra.Platform.Services.Speech.ITextToSpeech>(Speech);
        PublishedStatics.Clear();
    }

    public void Dispose()
    {
        // The host goes first and the statics after it, so nothing this test published is left for
        // the next one.
        _host.Dispose();
        PublishedStatics.Clear();
    }

    /// <summary>
    /// Both numbers are zero-based indexes: chapter 5 is the last of the six lines.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 5)]
    public void The_introduction_types_the_chapter_line_beside_the_chosen_waving_teacher_and_go_starts_the_show(int teacher, int chapter)
    {
        ZimraGameConstants.Store.SetInt("ZimraTeacherSelectedMenu", teacher);
        ZimraGameConstants.Store.SetInt("ZimraChapterSelectedMenu", chapter);
        _host.Load(TeachersDemoScene.Build, "teachers");
        var intro = _host.Scene.FindObjectOfType<TeacherIntroManager>()!;
        _host.Step(1, Frame);
        var shown = intro.teacherObject.Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(intro.teacherObject[teacher], Assert.Single(shown));

        // Four seconds must be enough for the typing to finish, since the whole line is compared.
        _host.RunFor(4f, Frame);
        Assert.Equal(TeacherLines.Chapters[chapter], intro.DialogText!.Text);
        // Compares the full list, so a line spoken twice or in pieces fails too.
        Assert.Equal(new[] { TeacherLines.Chapters[chapter] }, Speech.Texts);
        Assert.True(intro.skipButton!.SceneObject.ActiveSelf);
        Assert.Equal(TeacherMotion.Wave, shown[0].SceneObject.GetComponent<Animator>()!.GetCurrentStateInfo().Name);

        intro.skipButton.SceneObject.GetComponent<Button>()!.Click();
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.False(intro.DialogText.SceneObject.ActiveInHierarchy);
        _host.RunFor(4f, Frame);
        var candy = CandyRewardManagerScript._instance!;
        Assert.NotNull(candy.GA);
        Assert.NotNull(GameChearUpManagerScript._instance!.temp);
        // The speech must equal a card's word exactly; the chapter line recorded earlier stays in
        // the list, hence a search.
        Assert.Contains(Speech.Texts, t => RewardPictures.CheerUps.Any(c => c.Word == t));
        // Any entry above or below Info fails the test, and selecting the messages makes the
        // failure print them.
        Assert.Empty(_host.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void Every_cheer_up_card_says_its_own_word_and_texts_need_no_symbols()
    {
        Assert.Equal(RewardPictures.CheerUps.Length, RewardPictures.CheerUps.Select(c => c.Word).Distinct().Count());
        Assert.Equal(6, TeacherLines.Chapters.Length);
        var texts = TeacherLines.Chapters.Append(TeacherLines.WelcomeBack).Append(TeacherLines.Win).Append(TeacherLines.Fail).Concat(RewardPictures.CheerUps.Select(c => c.Word));
        // The UI font holds Latin-1 only.
        Assert.All(texts, t => Assert.All(t, ch => Assert.True(ch <= '\u00FF', $"'{ch}' in \"{t}\"")));
    }

    [Fact]
    public void The_crowd_and_the_teacher_cheer_at_a_win_and_their_cheer_ends_itself_through_the_clip()
    {
        ZimraGameConstants.Store.SetInt("ZimraTeacherSelectedMenu", 3);
        // Both are filled in by the build callback, so they are usable only after Load.
        CompanyBuilder.Parts company = null!;
        SceneObject party = null!;
        _host.Load(scene =>
        {
            company = CompanyBuilder.AddTo(scene, System.Numerics.Vector3.Zero, 8f, 7);
            party = scene.CreateObject("PartyParticles");
            party.AddComponent<CheerWhenShown>();
            // Starts hidden, so that showing it later is what sets off the cheer.
            party.SetActive(false);
        }, "company");
        _host.Step(1, Frame);
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, company.Teachers.Length).Where(i => company.Teachers[i].SceneObject.ActiveSelf));
        var teacher = company.Teachers[3];
        var everyone = company.Crowd.Append(teacher).ToArray();
        Assert.Equal(2 * CompanyBuilder.CrowdPerSide, company.Crowd.Length);

        party.SetActive(true);
        // No frame has run since the party was shown, so the flag must be set during the
        // activation itself.
        Assert.All(everyone, a => Assert.True(a.GetBool("cheeron")));
        _host.RunFor(0.5f, Frame);
        Assert.All(everyone, a => Assert.Equal(TeacherMotion.Cheer, a.GetCurrentStateInfo().Name));
        // Hands up above the head half-way through the first hop.
        var arm = teacher.SceneObject.FindChild("Body/ArmR")!;
        Assert.InRange(arm.Transform.LocalEulerAngles.Z, 120f, 180f);

        // Now 1.7 s after the party appeared. It is still active and nothing here lowers the flag,
        // so the cheer has to end by itself.
        _host.RunFor(1.2f, Frame);
        Assert.All(everyone, a => Assert.False(a.GetBool("cheeron")));
        // Another 0.6 s, 2.3 s in all, leaves time to return to the resting state, which is Idle
        // for the crowd but Wave for the teacher.
        _host.RunFor(0.6f, Frame);
        Assert.All(company.Crowd, a => Assert.Equal(TeacherMotion.Idle, a.GetCurrentStateInfo().Name));
        Assert.Equal(TeacherMotion.Wave, teacher.GetCurrentStateInfo().Name);
    }
}
