using System.Collections.Concurrent;
using System.Globalization;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Speech;

/// <summary>
/// Text to speech over the espeak-ng program. Synthesis runs on a worker: espeak-ng writes a WAV
/// to its standard output, the clip is decoded there and handed back to the main thread, where the
/// engine's <see cref="AudioMixer"/> plays it flat. Repeated texts (same voice, rate and pitch)
/// come from a cache and start at once. Without the program the voice list is empty and every
/// request is dropped; a check every few seconds notices the program appearing or disappearing and
/// raises <see cref="ProviderChanged"/>.
/// </summary>
public sealed class EspeakSpeech : ITextToSpeech, IDisposable
{
    /// <summary>The provider name while espeak-ng is present.</summary>
    public const string EspeakProvider = "espeak-ng";

    /// <summary>The provider name while there is no speech engine.</summary>
    public const string NoProvider = "none";

    private readonly GameEngine _engine;
    private readonly AudioMixer _mixer;
    private readonly SpeechPump _pump;
    private readonly EspeakOptions _options;
    private readonly CancellationTokenSource _life = new();
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly Dictionary<CacheKey, AudioClip> _cache = new();
    private readonly Queue<CacheKey> _cacheOrder = new();
    private readonly Dictionary<CacheKey, Task<AudioClip?>> _inFlight = new();
    private readonly List<VoiceHandle> _playing = new();
    private string? _executable;
    private List<VoiceInfo> _voices = new();
    private Task<List<VoiceInfo>>? _voiceLoad;
    private Task<Probe?>? _probe;
    private float _sinceProbe;
    private int _nextId;
    private int _generation;
    private int _pending;
    private bool _failureLogged;

    /// <summary>Looks for espeak-ng, starts reading its voices in the background and attaches to <paramref name="engine"/>'s mixer.</summary>
    public EspeakSpeech(GameEngine engine, EspeakOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new EspeakOptions();
        _pump = engine.GetSystem<SpeechPump>();
        _mixer = engine.GetSystem<AudioMixer>();
        _pump.Add(this);
        _executable = EspeakProcess.Resolve(_options.ExecutablePath);
        if (_executable == null)
        {
            _engine.Log.Warning($"Speech is off: the program '{_options.ExecutablePath}' was not found.");
        }
        else
        {
            var exe = _executable;
            _voiceLoad = Task.Run(() => LoadVoicesAsync(exe, _life.Token));
        }
    }

    /// <inheritdoc />
    public event Action<string>? ProviderChanged;

    /// <inheritdoc />
    public string ProviderName => _executable != null ? EspeakProvider : NoProvider;

    /// <summary>The program in use (full path), or null when none was found.</summary>
    public string? ExecutablePath => _executable;

    /// <summary>True while espeak-ng is still making an utterance that has not started to play.</summary>
    public bool IsPreparing => _pending > 0;

    /// <summary>True while an utterance is being prepared or plays.</summary>
    public bool IsSpeaking
    {
        get
        {
            if (_pending > 0)
            {
                return true;
            }
            foreach (var h in _playing)
            {
                if (_mixer.IsPlaying(h))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Runs the engine's frames until everything asked for has been spoken, as fast as they go, for
    /// rendering speech into the mixer's sink (a file) rather than a sound card: while espeak-ng
    /// works the frames pass no time, so the recording starts with the voice, then each frame
    /// advances <paramref name="frameTime"/> seconds until the last utterance has played out,
    /// however long it is. Not for a running game: it blocks until done.
    /// </summary>
    public void RunUntilSpoken(float frameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        while (IsPreparing)
        {
            Thread.Sleep(1);
            _engine.Frame(0f);
        }
        while (IsSpeaking)
        {
            _engine.Frame(frameTime);
        }
    }

    /// <summary>Makes the package and registers it as the engine's <see cref="ITextToSpeech"/> service.</summary>
    public static EspeakSpeech Install(GameEngine engine, EspeakOptions? options = null)
    {
        var speech = new EspeakSpeech(engine, options);
        engine.Services.Set<ITextToSpeech>(speech);
        return speech;
    }

    /// <summary>
    /// espeak-ng's words per minute for a rate: <c>WordsPerMinuteAtRateOne × rate</c> (160 × rate by
    /// default, so the game's 0.98 is 157 wpm, a little calmer than espeak-ng's usual 175), held to
    /// espeak-ng's range 80..450.
    /// </summary>
    public int WordsPerMinute(float rate) => (int)MathF.Round(Math.Clamp(_options.WordsPerMinuteAtRateOne * rate, 80f, 450f));

    /// <summary>
    /// espeak-ng's pitch (0..99, 50 normal) for a pitch factor: <c>PitchAtOne × pitch</c>, so 0.87 gives
    /// 44, a slightly lower, warmer voice than the default.
    /// </summary>
    public int EspeakPitch(float pitch) => (int)MathF.Round(Math.Clamp(_options.PitchAtOne * pitch, 0f, 99f));

    /// <inheritdoc />
    public List<VoiceInfo> GetVoicesForCulture(string culture, bool looseMatch)
    {
        if (_voiceLoad != null)
        {
            // Only the very first look-up can find the table still loading; it takes a few milliseconds.
            if (_voiceLoad.Wait(TimeSpan.FromSeconds(5)))
            {
                _voices = _voiceLoad.Result;
                if (_voices.Count == 0)
                {
                    _engine.Log.Warning("espeak-ng listed no voices.");
                }
            }
            _voiceLoad = null;
        }
        return EspeakVoices.Match(_voices, culture, looseMatch);
    }

    /// <summary>
    /// Starts an utterance; returns at once. Mapping of the settings: <paramref name="rate"/> →
    /// <see cref="WordsPerMinute"/>, <paramref name="pitch"/> → <see cref="EspeakPitch"/>,
    /// <paramref name="volume"/> → the mixer gain of the utterance (1 as synthesised, held to 0..2;
    /// espeak-ng's own amplitude stays at its default, so cached clips serve every volume).
    /// The text reaches espeak-ng on standard input and speech markup is never switched on, so any
    /// text, tags included, is read literally; <paramref name="forceSsml"/> is accepted and ignored.
    /// Control characters other than line breaks and tabs become spaces (see <see cref="Literal"/>).
    /// Overlapping utterances play together.
    /// </summary>
    public int SpeakNative(string text, VoiceInfo voice, float rate, float pitch, float volume, bool forceSsml)
    {
        int id = ++_nextId;
        if (_executable == null || string.IsNullOrWhiteSpace(text))
        {
            return id;
        }
        if (text.Length > MaxTextLength)
        {
            int kept = Bounded(text);
            _engine.Log.Warning($"A text of {text.Length} characters was given to speak; only its first {kept} are spoken.");
            text = text[..kept];
        }
        var key = new CacheKey(voice.Identifier, WordsPerMinute(rate), EspeakPitch(pitch), Literal(text));
        float gain = Math.Clamp(volume, 0f, 2f);
        if (_cache.TryGetValue(key, out var clip))
        {
            Start(clip, gain);
            return id;
        }
        if (!_inFlight.TryGetValue(key, out var task))
        {
            var exe = _executable;
            task = Task.Run(() => SynthesiseAsync(exe, key, _life.Token));
            _inFlight[key] = task;
        }
        int generation = _generation;
        _pending++;
        task.ContinueWith(
            t => _finished.Enqueue(new Finished(key, t.IsCompletedSuccessfully ? t.Result : null, gain, generation, t.Exception?.GetBaseException().Message)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return id;
    }

    /// <summary>
    /// The longest text spoken at once, in characters (about four minutes of speech). The game's lines
    /// are a few words; a longer text is cut, since espeak-ng would take a minute and gigabytes to
    /// synthesise 100 KB of it.
    /// </summary>
    public const int MaxTextLength = 4000;

    /// <summary>How many characters of <paramref name="text"/> are spoken: all of a short text, else up to the last space before <see cref="MaxTextLength"/>, never half a surrogate pair.</summary>
    public static int Bounded(string text)
    {
        if (text.Length <= MaxTextLength)
        {
            return text.Length;
        }
        int space = text.LastIndexOf(' ', MaxTextLength);
        int n = space > MaxTextLength / 2 ? space : MaxTextLength;
        return char.IsHighSurrogate(text[n - 1]) ? n - 1 : n;
    }

    /// <summary>
    /// The text as espeak-ng gets it: control characters other than line breaks and tabs become
    /// spaces, because espeak-ng reads Ctrl-A followed by a number and a letter as a command
    /// (speed, amplitude, sound icons) even when speech markup is off.
    /// </summary>
    public static string Literal(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) && c is not ('\n' or '\t'))
            {
                return string.Create(text.Length, text, static (span, t) =>
                {
                    for (int i = 0; i < t.Length; i++)
                    {
                        char ch = t[i];
                        span[i] = char.IsControl(ch) && ch is not ('\n' or '\t') ? ' ' : ch;
                    }
                });
            }
        }
        return text;
    }

    /// <inheritdoc />
    public void Silence()
    {
        _generation++;
        foreach (var h in _playing)
        {
            _mixer.Stop(h);
        }
        _playing.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _life.Cancel();
        _pump.Remove(this);
        Silence();
    }

    /// <summary>Main thread, once per frame: starts finished utterances and looks for the program now and then.</summary>
    internal void Pump(float realDelta)
    {
        while (_finished.TryDequeue(out var f))
        {
            _pending--;
            _inFlight.Remove(f.Key);
            if (f.Clip == null)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    _engine.Log.Warning($"espeak-ng could not speak a text: {f.Error ?? "no sound came back"}");
                }
                continue;
            }
            Remember(f.Key, f.Clip);
            if (f.Generation == _generation)
            {
                Start(f.Clip, f.Gain);
            }
        }
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_mixer.IsPlaying(_playing[i]))
            {
                _playing.RemoveAt(i);
            }
        }
        PumpProbe(realDelta);
    }

    private void PumpProbe(float realDelta)
    {
        if (_probe != null)
        {
            if (!_probe.IsCompleted)
            {
                return;
            }
            var result = _probe.IsCompletedSuccessfully ? _probe.Result : null;
            _probe = null;
            if (result != null)
            {
                ChangeProvider(result);
            }
        }
        _sinceProbe += realDelta;
        if (_sinceProbe < _options.ProbeIntervalSeconds)
        {
            return;
        }
        _sinceProbe = 0f;
        var current = _executable;
        var configured = _options.ExecutablePath;
        _probe = Task.Run(async () =>
        {
            var found = EspeakProcess.Resolve(configured);
            if (found == current)
            {
                return null;
            }
            var voices = found == null ? new List<VoiceInfo>() : await LoadVoicesAsync(found, _life.Token).ConfigureAwait(false);
            return new Probe(found, voices);
        });
    }

    private void ChangeProvider(Probe probe)
    {
        _executable = probe.Executable;
        _voices = probe.Voices;
        _voiceLoad = null;
        _cache.Clear();
        _cacheOrder.Clear();
        _failureLogged = false;
        if (_executable == null)
        {
            _engine.Log.Warning($"Speech is off: the program '{_options.ExecutablePath}' is gone.");
        }
        else
        {
            _engine.Log.Info($"Speech is on: {_executable} with {_voices.Count} voices.");
        }
        ProviderChanged?.Invoke(ProviderName);
    }

    private void Start(AudioClip clip, float gain)
    {
        var h = _mixer.Play(clip, gain);
        if (h.IsSome)
        {
            _playing.Add(h);
        }
    }

    private void Remember(CacheKey key, AudioClip clip)
    {
        if (_cache.ContainsKey(key) || _options.CacheSize <= 0)
        {
            return;
        }
        _cache[key] = clip;
        _cacheOrder.Enqueue(key);
        while (_cacheOrder.Count > _options.CacheSize)
        {
            _cache.Remove(_cacheOrder.Dequeue());
        }
    }

    private async Task<AudioClip?> SynthesiseAsync(string exe, CacheKey key, CancellationToken cancel)
    {
        var args = new[]
        {
            "--stdout",
            "-b", "1",
            "-v", key.Voice,
            "-s", key.WordsPerMinute.ToString(CultureInfo.InvariantCulture),
            "-p", key.Pitch.ToString(CultureInfo.InvariantCulture),
            "--stdin",
        };
        var (code, wav) = await EspeakProcess.RunAsync(exe, args, key.Text, _options.SynthesisTimeout, cancel).ConfigureAwait(false);
        if (code != 0 || wav.Length <= 44)
        {
            return null;
        }
        return WavCodec.Decode(wav, key.Text.Length <= 40 ? key.Text : key.Text[..40]);
    }

    private async Task<List<VoiceInfo>> LoadVoicesAsync(string exe, CancellationToken cancel)
    {
        try
        {
            var (code, output) = await EspeakProcess.RunAsync(exe, new[] { "--voices" }, null, TimeSpan.FromSeconds(10), cancel).ConfigureAwait(false);
            return code == 0 ? EspeakVoices.Parse(System.Text.Encoding.UTF8.GetString(output)) : new List<VoiceInfo>();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or OperationCanceledException)
        {
            return new List<VoiceInfo>();
        }
    }

    private readonly record struct CacheKey(string Voice, int WordsPerMinute, int Pitch, string Text);

    private sealed record Finished(CacheKey Key, AudioClip? Clip, float Gain, int Generation, string? Error);

    private sealed record Probe(string? Executable, List<VoiceInfo> Voices);
}
