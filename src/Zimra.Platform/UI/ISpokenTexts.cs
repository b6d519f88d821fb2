namespace Zimra.Platform.UI;

/// <summary>
/// A component that may say texts beyond the fixed labels of its scene (a shop that names the
/// vehicle on show), listed so that the scene's voice can make them ahead when the scene loads.
/// </summary>
public interface ISpokenTexts
{
    /// <summary>Every text the component may say, in the order it is likely to say them.</summary>
    IEnumerable<string> SpokenTexts();
}
