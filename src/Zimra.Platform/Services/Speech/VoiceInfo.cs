namespace Zimra.Platform.Services.Speech;

/// <summary>
/// One voice of a text-to-speech package, read only.
/// </summary>
/// <param name="Name">Display name, e.g. "English_(America)"; lists are ordered by it.</param>
/// <param name="Culture">Lower-case culture code, e.g. "en-us".</param>
/// <param name="Gender">"M", "F" or "" when unknown.</param>
/// <param name="Identifier">What the package needs to select the voice (for espeak-ng its voice file, e.g. "gmw/en-US").</param>
public sealed record VoiceInfo(string Name, string Culture, string Gender, string Identifier);
