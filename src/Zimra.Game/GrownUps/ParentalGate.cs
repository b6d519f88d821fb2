using System.Globalization;
using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Game.GrownUps;

/// <summary>
/// The grown-ups' gate: nine number buttons in a shuffled order and the question "press and hold
/// the 7 for three seconds", with a new number and a new order every time it is asked. The hold
/// counts only while the asked button (pointer or touch) or its number key is the one thing held:
/// a press of another number, letting go early, a second finger, another key or a press beside the
/// buttons fails it, and after a short pause a new question comes. Random tapping therefore never
/// opens it, while a grown-up who reads the question gets through in three seconds. Runs on real
/// time, so it works over a paused game. Keyboard focus never lands on the number buttons (Enter
/// held on a focused one would be a child's way through); the number keys are the keyboard's way.
/// </summary>
public class ParentalGate : Behaviour
{
    public SceneObject? Root;
    public Button[] Digits = Array.Empty<Button>();
    public TextLabel[] DigitLabels = Array.Empty<TextLabel>();
    public TextLabel? Question;
    public Image? HoldRing;
    public Button? CloseButton;
    public float HoldSeconds = 3f;
    public float RetryPause = 1.5f;
    public string QuestionFormat = "Grown-ups: press and hold the {0} for three seconds";
    public string RetryText = "Not quite. A new question is coming...";

    private readonly int[] _shown = new int[9];
    private Action? _onPass;
    private bool _asking;
    private bool _holding;
    private float _held;
    private float _pause;

    /// <summary>The number asked for now (1..9).</summary>
    public int Wanted { get; private set; }

    /// <summary>True while the question is up.</summary>
    public bool IsAsking => _asking;

    /// <summary>True from a right answer until <see cref="Close"/>: what the gate guards is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Answers that failed since the gate was made.</summary>
    public int Failures { get; private set; }

    /// <summary>Times the gate was passed since it was made.</summary>
    public int Passes { get; private set; }

    /// <summary>Seconds the right answer has been held so far.</summary>
    public float HeldFor => _held;

    /// <summary>The number shown on button <paramref name="index"/>.</summary>
    public int DigitOn(int index) => _shown[index];

    /// <summary>The button showing <paramref name="digit"/>, or null.</summary>
    public Button? ButtonFor(int digit)
    {
        int i = Array.IndexOf(_shown, digit);
        return i >= 0 && i < Digits.Length ? Digits[i] : null;
    }

    /// <summary>
    /// Shows the question; <paramref name="onPass"/> runs once when it is answered. While the gate is
    /// open (passed and not closed) it runs at once.
    /// </summary>
    public void Ask(Action? onPass)
    {
        if (IsOpen)
        {
            onPass?.Invoke();
            return;
        }
        _onPass = onPass;
        _asking = true;
        Root?.SetActive(true);
        NewQuestion();
        if (CloseButton != null)
        {
            Engine.GetSystem<UiSystem>().SetFocus(CloseButton);
        }
    }

    /// <summary>Takes the question away without opening (the close button, Esc).</summary>
    public void Cancel()
    {
        _asking = false;
        _onPass = null;
        Root?.SetActive(false);
    }

    /// <summary>The grown-up is done: what the gate guards is shut again.</summary>
    public void Close() => IsOpen = false;

    protected override void Awake()
    {
        foreach (var button in Digits)
        {
            button.Navigable = false;
        }
    }

    protected override void Update()
    {
        if (!_asking)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (_pause > 0f)
        {
            _pause -= dt;
            if (_pause <= 0f)
            {
                NewQuestion();
            }
            return;
        }
        switch (Look())
        {
            case Hold.Nothing:
                if (_holding)
                {
                    Fail();
                }
                break;
            case Hold.Wrong:
                Fail();
                break;
            case Hold.Right:
                _holding = true;
                _held += dt;
                ShowProgress();
                if (_held >= HoldSeconds)
                {
                    Pass();
                }
                break;
        }
    }

    protected override void OnDisable()
    {
        if (_asking)
        {
            _asking = false;
            _onPass = null;
        }
    }

    private enum Hold
    {
        Nothing,
        Right,
        Wrong,
    }

    // What is held now: the right answer alone, something wrong, or nothing at all.
    private Hold Look()
    {
        var input = Input;
        var right = ButtonFor(Wanted);
        int rightPresses = 0;
        for (int i = 0; i < Digits.Length; i++)
        {
            if (!Digits[i].IsPressed)
            {
                continue;
            }
            if (Digits[i] != right)
            {
                return Hold.Wrong;
            }
            rightPresses++;
        }
        var ui = Engine.GetSystem<UiSystem>();
        int pointers = 0;
        for (int b = 0; b < 3; b++)
        {
            if (input.GetMouseButton(b))
            {
                pointers++;
                if (b != 0 || ui.SelectableAt(input.PointerPosition) != right)
                {
                    return Hold.Wrong;
                }
            }
        }
        var touches = input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            pointers++;
            if (ui.SelectableAt(touches[t].Position) != right)
            {
                return Hold.Wrong;
            }
        }
        var keys = input.Raw.KeysHeld;
        var wantedKey = Key.Alpha0 + Wanted;
        bool keyHeld = false;
        foreach (var key in keys)
        {
            if (key == wantedKey)
            {
                keyHeld = true;
            }
            else if (_holding || IsDigit(key))
            {
                return Hold.Wrong;
            }
        }
        if (_holding && input.Raw.PadHeld.Count > 0)
        {
            return Hold.Wrong;
        }
        bool pointerHeld = rightPresses > 0 && pointers == 1;
        if (pointers > 1 || (pointerHeld && keyHeld))
        {
            return Hold.Wrong;
        }
        if (pointers == 1 && rightPresses == 0)
        {
            // A press that began elsewhere and slid onto the answer.
            return _holding ? Hold.Wrong : Hold.Nothing;
        }
        return pointerHeld || keyHeld ? Hold.Right : Hold.Nothing;
    }

    private static bool IsDigit(Key key) => key >= Key.Alpha0 && key <= Key.Alpha9;

    private void Pass()
    {
        _asking = false;
        _holding = false;
        IsOpen = true;
        Passes++;
        Root?.SetActive(false);
        Log.Info("Grown-ups' gate opened");
        var then = _onPass;
        _onPass = null;
        then?.Invoke();
    }

    private void Fail()
    {
        Failures++;
        _holding = false;
        _held = 0f;
        _pause = RetryPause;
        SetButtons(false);
        if (Question != null)
        {
            Question.Text = RetryText;
        }
        ShowProgress();
    }

    // A new number and a new order of the buttons.
    private void NewQuestion()
    {
        _holding = false;
        _held = 0f;
        _pause = 0f;
        for (int i = 0; i < _shown.Length; i++)
        {
            _shown[i] = i + 1;
        }
        for (int i = _shown.Length - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (_shown[i], _shown[j]) = (_shown[j], _shown[i]);
        }
        Wanted = Random.Range(1, 10);
        for (int i = 0; i < DigitLabels.Length && i < _shown.Length; i++)
        {
            DigitLabels[i].Text = _shown[i].ToString(CultureInfo.InvariantCulture);
        }
        if (Question != null)
        {
            Question.Text = string.Format(CultureInfo.InvariantCulture, QuestionFormat, Wanted);
        }
        SetButtons(true);
        ShowProgress();
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in Digits)
        {
            button.Interactable = interactable;
        }
    }

    private void ShowProgress()
    {
        if (HoldRing != null)
        {
            HoldRing.FillAmount = Math.Clamp(_held / HoldSeconds, 0f, 1f);
        }
    }
}
