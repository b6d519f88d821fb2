using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>Presses go for the child the moment the introduction shows it: runs that drive themselves.</summary>
public sealed class IntroAutoGo : Behaviour
{
    private TeacherIntroManager? _intro;

    protected override void Start() => _intro = GetComponent<TeacherIntroManager>();

    protected override void Update()
    {
        if (_intro?.skipButton is { } go && go.SceneObject.ActiveSelf)
        {
            _intro.StartLevel();
        }
    }
}
