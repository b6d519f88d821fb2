using System.CommandLine;
using System.Diagnostics;
using Raylib_cs;
using Zimra.Desktop.Audio;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Services.Speech;

namespace Zimra.Commands;

/// <summary>
/// zimra say "TEXT": speaks a text the way the game does (the speech service, espeak-ng, the mixer),
/// to the sound card or, with --out, into a WAV file without opening any device.
/// </summary>
internal sealed class SayCommand : IZimraCommand
{
    /// <summary>The mixer's step when rendering into a file: any length works, only the speed differs.</summary>
    private const float _renderFrameTime = 0.05f;

    public Command Create(CommandContext context)
    {
        var text = new Argument<string>("text") { Description = "What to say." };
        var output = new Option<string?>("--out") { Description = "Write the speech to this WAV file instead of the sound card.", HelpName = "FILE" };
        var command = new Command("say", "Speak a text in the game's voice and settings (rate 0.98, pitch 0.87, volume 1).");
        command.Arguments.Add(text);
        command.Options.Add(output);
        command.SetAction(r => Say(context, r.GetValue(text) ?? "", r.GetValue(output)));
        return command;
    }

    private static int Say(CommandContext context, string text, string? outFile)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            context.Error.WriteLine("zimra: say: there is nothing to say (the text is empty)");
            return ZimraCommandLine.UsageError;
        }
        if (text.Length > EspeakSpeech.MaxTextLength)
        {
            context.Error.WriteLine($"zimra: say: the text is {text.Length} characters long; at most {EspeakSpeech.MaxTextLength} are spoken at once");
            return ZimraCommandLine.UsageError;
        }
        if (outFile != null && CheckOutFile(outFile) is string problem)
        {
            context.Error.WriteLine(ZimraCommandLine.Shortened("zimra: --out: " + problem));
            return ZimraCommandLine.UsageError;
        }
        var log = new Log();
        var sink = new ErrorWriterSink(context.Error);
        log.AddSink(sink);
        using var engine = new GameEngine(0, log);
        // The game gives up on an utterance after a few seconds; here the user waits for a text of
        // any length, and a long one on a busy machine takes far longer than that to synthesise.
        var speech = EspeakSpeech.Install(engine, new EspeakOptions { SynthesisTimeout = TimeSpan.FromMinutes(5) });
        var mixer = engine.GetSystem<AudioMixer>();
        var recorder = new AudioRecorder();
        using var device = outFile == null ? new DesktopAudioOutput(engine) : null;
        if (device != null)
        {
            // raylib's own notes about the device are not what the user asked for.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (device != null && !device.Open())
        {
            context.Error.WriteLine("zimra: no sound card; use --out FILE to write the speech to a file");
            return 1;
        }
        mixer.Sink = recorder;
        engine.LoadScene("say", scene => scene.CreateObject("TextToSpeech").AddComponent<TextToSpeechManager>());
        engine.Frame(0f);
        var service = TextToSpeechManager.instanceText;
        if (service == null || service.items.Count == 0)
        {
            context.Error.WriteLine("zimra: there is no voice to speak with; install espeak-ng (or flite or festival for English)");
            return 1;
        }
        service.SpeakText(text);
        if (outFile != null)
        {
            speech.RunUntilSpoken(_renderFrameTime);
        }
        else
        {
            Play(engine, speech, device!);
        }
        // What the engine says while shutting down is not news here.
        log.RemoveSink(sink);
        if (outFile == null)
        {
            return 0;
        }
        var clip = recorder.ToClip("say");
        if (clip.Length <= 0f)
        {
            context.Error.WriteLine($"zimra: {speech.ProviderName} gave no sound for this text; nothing was written");
            return 1;
        }
        try
        {
            File.WriteAllBytes(outFile, clip.ToWav());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            context.Error.WriteLine($"zimra: --out: cannot write '{outFile}': {ex.Message}");
            return 1;
        }
        context.Output.WriteLine($"{outFile}: {clip.Length:0.00} s, voice {service.items[0].Name}");
        return 0;
    }

    /// <summary>To the sound card: real-time pace, so the device is fed as the game would feed it.</summary>
    private static void Play(GameEngine engine, EspeakSpeech speech, DesktopAudioOutput device)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (speech.IsSpeaking)
        {
            var now = clock.Elapsed;
            engine.Frame((float)(now - last).TotalSeconds);
            last = now;
            device.Pump();
            Thread.Sleep(5);
        }
        Thread.Sleep(100); // let the last queued block reach the speaker
    }

    /// <summary>Why <paramref name="path"/> cannot take the WAV file, or null when it can (nothing is left behind by the check).</summary>
    private static string? CheckOutFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a file name (got an empty one)";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path: {ex.Message}";
        }
        if (Directory.Exists(full))
        {
            return $"'{path}' is a folder; name a file, e.g. {Path.Combine(path, "speech.wav")}";
        }
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            return $"the folder of '{path}' does not exist";
        }
        try
        {
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write '{path}': {(ex is UnauthorizedAccessException ? "permission denied" : ex.Message)}";
        }
    }

    private sealed class ErrorWriterSink : ILogSink
    {
        private readonly TextWriter _error;

        public ErrorWriterSink(TextWriter error) => _error = error;

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Info)
            {
                _error.WriteLine(entry.Message);
            }
        }
    }
}
