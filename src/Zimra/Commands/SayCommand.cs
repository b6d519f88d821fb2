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
        if (outFile != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(outFile));
            if (folder == null || !Directory.Exists(folder))
            {
                context.Error.WriteLine($"zimra: --out: the folder of '{outFile}' does not exist");
                return ZimraCommandLine.UsageError;
            }
        }
        var log = new Log();
        var sink = new ErrorWriterSink(context.Error);
        log.AddSink(sink);
        using var engine = new GameEngine(0, log);
        var speech = EspeakSpeech.Install(engine);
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
        engine.Frame(0.01f);
        var service = TextToSpeechManager.instanceText;
        if (service == null || service.items.Count == 0)
        {
            context.Error.WriteLine("zimra: there is no voice to speak with; install espeak-ng");
            return 1;
        }
        service.SpeakText(text);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // Real-time pace, so the sound card is fed as the game would feed it.
        while (clock.Elapsed.TotalSeconds < 60 && (speech.IsSpeaking || clock.Elapsed.TotalSeconds < 0.1))
        {
            var now = clock.Elapsed;
            engine.Frame((float)(now - last).TotalSeconds);
            last = now;
            device?.Pump();
            Thread.Sleep(5);
        }
        // What the engine says while shutting down is not news here.
        log.RemoveSink(sink);
        if (outFile != null)
        {
            var clip = recorder.ToClip("say");
            File.WriteAllBytes(outFile, clip.ToWav());
            context.Output.WriteLine($"{outFile}: {clip.Length:0.00} s, voice {service.items[0].Name}");
        }
        else
        {
            Thread.Sleep(100); // let the last queued block reach the speaker
        }
        return 0;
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
