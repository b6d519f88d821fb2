using Zimra.Platform.Animation;

namespace Zimra.Game.Teacher;

/// <summary>The company of one vehicle: the crowd that cheers it on and one teacher figure per teacher number.</summary>
[Serializable]
public class CharactorCarObject
{
    /// <summary>A label for the scene's author; nothing reads it.</summary>
    public string Name = "";

    /// <summary>The crowd figures that belong with this vehicle.</summary>
    public Animator[] Audiance = Array.Empty<Animator>();

    /// <summary>One teacher figure per teacher number, all hidden in the scene.</summary>
    public Animator[] Teachers = Array.Empty<Animator>();
}
