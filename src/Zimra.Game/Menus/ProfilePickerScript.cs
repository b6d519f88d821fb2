using Zimra.Game.Progress;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Menus;

/// <summary>
/// The profile picker: one big picture button per child (up to four) and a "+" that adds a child,
/// who first picks a picture nobody has; in the menus the playing child's picture carries a small
/// button that picks them a new one the same way. Choosing a child makes that profile the playing one and
/// calls <see cref="OnChosen"/> (start-up: go on to the menus; the menus: load them again with that
/// child's saves). At start-up it opens only when two or more children play here
/// (<see cref="ShowsAtStartUp"/>); in the menus a picture button opens it. The card's title asks
/// what the card shows (<see cref="ChildrenTitle"/>, <see cref="PicturesTitle"/>) and says it when
/// the card turns.
/// </summary>
public class ProfilePickerScript : Behaviour, ISpokenTexts
{
    /// <summary>The card's title.</summary>
    public TextLabel? Title;

    /// <summary>The title over the children ("Who is playing?").</summary>
    public string ChildrenTitle = "";

    /// <summary>The title over the pictures to choose from ("Pick your picture").</summary>
    public string PicturesTitle = "";

    /// <summary>The picker's screen, shown by <see cref="Open"/>.</summary>
    public SceneObject? Panel;

    /// <summary>The row of children, shown while no picture is being chosen.</summary>
    public SceneObject? ChildRow;

    /// <summary>One button per profile (0 to 3); a profile nobody uses has its button hidden.</summary>
    public Button?[] ChildButtons = Array.Empty<Button?>();

    /// <summary>One mark per profile, on its button: shown on the playing child's only (a star, not a colour).</summary>
    public SceneObject?[] PlayingMarks = Array.Empty<SceneObject?>();

    /// <summary>Marks the playing child (the menus); at start-up nobody plays yet.</summary>
    public bool MarkPlaying;

    /// <summary>
    /// One small button per profile, on its picture: shown on the playing child's only (the menus);
    /// it turns the card to the pictures nobody has, for a new picture of that child's.
    /// </summary>
    public Button?[] ChangeButtons = Array.Empty<Button?>();

    /// <summary>The "+" that shows the pictures to choose from.</summary>
    public Button? AddButton;

    /// <summary>The pictures a new child picks from, shown by <see cref="ShowPictures"/>.</summary>
    public SceneObject? PictureRow;

    /// <summary>One button per picture, picture 1 first; a picture another child has is hidden.</summary>
    public Button?[] PictureButtons = Array.Empty<Button?>();

    /// <summary>Closes the picker without a choice (in the menus); none at start-up.</summary>
    public Button? CloseButton;

    /// <summary>The button that opens the picker (in the menus): it shows the playing child's picture.</summary>
    public Button? PlayerButton;

    /// <summary>The pictures' spoken names, picture 1 first.</summary>
    public string[] PictureNames = Array.Empty<string>();

    /// <summary>Draws picture <c>n</c> (from 1) into a child's button (or the player button), replacing the one it showed.</summary>
    public Action<Transform, int>? DrawPicture;

    /// <summary>Called with the chosen profile once the choice is made.</summary>
    public Action<int>? OnChosen;

    /// <summary>True once a child was chosen in this scene.</summary>
    public bool Chosen { get; private set; }

    private readonly int[] _shownPictures = new int[ZimraProfiles.MaxChildren];

    // The child whose picture the pictures replace, or −1 while they are for a new child.
    private int _changing = -1;
    private int _playerPicture;

    /// <summary>True when the start-up should ask who plays: two or more children.</summary>
    public static bool ShowsAtStartUp => ZimraProfiles.Count >= 2;

    /// <summary>Shows the children (with the "+" while fewer than four play), the first button focused.</summary>
    public void Open()
    {
        Refresh();
        Panel?.SetActive(true);
        ShowChildren();
    }

    /// <summary>Hides the picker without a choice.</summary>
    public void Close() => Panel?.SetActive(false);

    /// <summary>Makes <paramref name="profile"/> the playing child and hands the choice on; nothing when nobody uses it.</summary>
    public void ChooseChild(int profile)
    {
        int before = ZimraProfiles.Current;
        if (!ZimraProfiles.Choose(profile))
        {
            return;
        }
        Chosen = true;
        Log.Info(profile == before ? $"Profile {profile + 1} plays on." : $"Profile {profile + 1} plays now (was {before + 1}).");
        Panel?.SetActive(false);
        OnChosen?.Invoke(profile);
    }

    /// <summary>Shows the pictures nobody has, for a new child.</summary>
    public void ShowPictures()
    {
        if (!ZimraProfiles.CanAdd)
        {
            return;
        }
        _changing = -1;
        TurnToPictures();
    }

    /// <summary>Shows the pictures nobody has, for a new picture of the playing child's.</summary>
    public void ShowPicturesToChange()
    {
        _changing = ZimraProfiles.Current;
        TurnToPictures();
    }

    /// <summary>A picture was pressed: the new child's, or the playing child's new one.</summary>
    public void PickPicture(int picture)
    {
        if (_changing >= 0)
        {
            ChangePicture(_changing, picture);
        }
        else
        {
            AddChild(picture);
        }
    }

    /// <summary>
    /// Gives <paramref name="profile"/> <paramref name="picture"/> and turns the card back to the
    /// children, that child's button focused (it says the new picture's name); nothing when the
    /// picture is taken.
    /// </summary>
    public void ChangePicture(int profile, int picture)
    {
        if (!ZimraProfiles.SetPicture(profile, picture))
        {
            return;
        }
        Log.Info($"Profile {profile + 1} changed to picture {picture}.");
        _changing = -1;
        Refresh();
        PictureRow?.SetActive(false);
        ChildRow?.SetActive(true);
        SetTitle(ChildrenTitle);
        if (profile < ChildButtons.Length && ChildButtons[profile] is { } button)
        {
            Engine.GetSystem<UiSystem>().SetFocus(button);
        }
    }

    private void TurnToPictures()
    {
        Refresh();
        ChildRow?.SetActive(false);
        PictureRow?.SetActive(true);
        TurnTitle(PicturesTitle);
    }

    /// <summary>Back from the pictures to the children (and the title says so).</summary>
    public void ShowChildren()
    {
        bool fromPictures = PictureRow != null && PictureRow.ActiveSelf;
        PictureRow?.SetActive(false);
        ChildRow?.SetActive(true);
        if (fromPictures)
        {
            TurnTitle(ChildrenTitle);
        }
        else
        {
            SetTitle(ChildrenTitle);
            Focus(ChildButtons);
        }
    }

    /// <inheritdoc />
    public IEnumerable<string> SpokenTexts() => [ChildrenTitle, PicturesTitle];

    /// <summary>Adds a child with <paramref name="picture"/> and chooses that child; nothing when four play already or the picture is taken.</summary>
    public void AddChild(int picture)
    {
        if (ZimraProfiles.IsPictureTaken(picture))
        {
            return;
        }
        int profile = ZimraProfiles.Add(picture);
        if (profile < 0)
        {
            return;
        }
        Log.Info($"Profile {profile + 1} added with picture {picture}.");
        ChooseChild(profile);
    }

    /// <summary>The name said for picture <paramref name="picture"/> (from 1).</summary>
    public string NameOf(int picture) => picture >= 1 && picture <= PictureNames.Length ? PictureNames[picture - 1] : "Player";

    /// <summary>Brings the buttons up to date with the saves: who plays, their pictures and names, the pictures still free.</summary>
    public void Refresh()
    {
        for (int p = 0; p < ChildButtons.Length; p++)
        {
            var button = ChildButtons[p];
            if (button == null)
            {
                continue;
            }
            int picture = ZimraProfiles.PictureOf(p);
            button.SceneObject.SetActive(picture > 0);
            if (picture <= 0)
            {
                continue;
            }
            if (p < _shownPictures.Length && _shownPictures[p] != picture && DrawPicture != null)
            {
                _shownPictures[p] = picture;
                DrawPicture(button.Transform, picture);
            }
            if (button.GetComponent<SpeakOnFocus>() is { } speak)
            {
                speak.Text = NameOf(picture);
            }
        }
        for (int p = 0; p < PlayingMarks.Length; p++)
        {
            PlayingMarks[p]?.SetActive(MarkPlaying && p == ZimraProfiles.Current);
        }
        for (int p = 0; p < ChangeButtons.Length; p++)
        {
            ChangeButtons[p]?.SceneObject.SetActive(MarkPlaying && p == ZimraProfiles.Current);
        }
        if (PlayerButton != null && DrawPicture != null)
        {
            int current = ZimraProfiles.PictureOf(ZimraProfiles.Current);
            if (current != _playerPicture)
            {
                _playerPicture = current;
                DrawPicture(PlayerButton.Transform, current);
            }
        }
        AddButton?.SceneObject.SetActive(ZimraProfiles.CanAdd);
        for (int i = 0; i < PictureButtons.Length; i++)
        {
            PictureButtons[i]?.SceneObject.SetActive(!ZimraProfiles.IsPictureTaken(i + 1));
        }
        ChildRow?.GetComponent<LayoutGroup>()?.Arrange();
        PictureRow?.GetComponent<LayoutGroup>()?.Arrange();
    }

    protected override void Start() => Refresh();

    private void SetTitle(string text)
    {
        if (Title != null && !string.IsNullOrEmpty(text))
        {
            Title.Text = text;
        }
    }

    // The card turned: the new title, said aloud; the first button of the row takes the focus
    // quietly so its name does not talk over the question.
    private void TurnTitle(string text)
    {
        SetTitle(text);
        Focus(PictureRow != null && PictureRow.ActiveSelf ? PictureButtons : ChildButtons, quietly: true);
        if (!string.IsNullOrEmpty(text))
        {
            Engine.GetSystem<UiSystem>().Say(text);
        }
    }

    private void Focus(Button?[] buttons, bool quietly = false)
    {
        foreach (var b in buttons)
        {
            if (b != null && b.SceneObject.ActiveInHierarchy)
            {
                if (quietly)
                {
                    b.GetComponent<SpeakOnFocus>()?.QuietNextFocus();
                }
                Engine.GetSystem<UiSystem>().SetFocus(b);
                return;
            }
        }
    }
}
