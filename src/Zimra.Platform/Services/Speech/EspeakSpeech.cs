using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;

namespace Zimra.Platform.Services.Speech;

/// <summary>
/// Text to speech over the espeak-ng program and, where installed, flite and festival (whose
/// English voices sound warmer, so they come first in the voice lists). Synthesis runs on a worker:
/// each program runs from an argument list, never a shell; espeak-ng gets the text on standard input
/// and writes a WAV to its standard output, flite and festival read the text from a file in a
/// private folder and write the WAV there. The clip is decoded on the worker and handed back to
/// the main thread, where the engine's <see cref="AudioMixer"/> plays it flat. Repeated and
/// prepared texts (same voice, rate and pitch) come from a cache and start at once. When flite or
/// festival fails on a text, espeak-ng speaks it instead. Without any program the voice list is
/// empty and every request is dropped; a check every few seconds notices programs appearing or
/// disappearing and raises <see cref="ProviderChanged"/>.
/// </summary>
public sealed class EspeakSpeech : ITextToSpeech, IDisposable
{
    /// <summary>The provider name while espeak-ng is present.</summary>
    public const string EspeakProvider = "espeak-ng";

    /// <summary>The provider name while there is no speech engine.</summary>
    public const string NoProvider = "none";

    /// <summary>The name flite adds to the provider name while present.</summary>
    public const string FliteProvider = "flite";

    /// <summary>The name festival adds to the provider name while present.</summary>
    public const string FestivalProvider = "festival";

    private readonly GameEngine _engine;
    private readonly AudioMixer _mixer;
    private readonly SpeechPump _pump;
    private readonly EspeakOptions _options;
    private readonly CancellationTokenSource _life = new();
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly Dictionary<CacheKey, AudioClip> _cache = new();
    private readonly Queue<CacheKey> _cacheOrder = new();
    private readonly Dictionary<CacheKey, Job> _inFlight = new();
    private readonly SemaphoreSlim _prepareGate;
    private long _cacheBytes;
    private readonly List<VoiceHandle> _playing = new();
    private Engines _engines;
    private string? _scratch;
    private List<VoiceInfo> _voices = new();
    private Task<List<VoiceInfo>>? _voiceLoad;
    private Task<Probe?>? _probe;
    private float _sinceProbe;
    private int _nextId;
    private int _generation;
    private int _pending;
    private int _preparing;
    private bool _failureLogged;

    /// <summary>Looks for espeak-ng, starts reading its voices in the background and attaches to <paramref name="engine"/>'s mixer.</summary>
    public EspeakSpeech(GameEngine engine, EspeakOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new EspeakOptions();
        _prepareGate = new SemaphoreSlim(Math.Max(1, _options.PrepareParallelism));
        _pump = engine.GetSystem<SpeechPump>();
        _mixer = engine.GetSystem<AudioMixer>();
        _pump.Add(this);
        _engines = Engines.Find(_options);
        if (_engines.Espeak == null)
        {
            _engine.Log.Warning(_engines.Any
                ? $"The program '{_options.ExecutablePath}' was not found: only English can be spoken."
                : $"Speech is off: the program '{_options.ExecutablePath}' was not found.");
        }
        if (_engines.Any)
        {
            var engines = _engines;
            _voiceLoad = Task.Run(() => LoadVoicesAsync(engines, _options, _life.Token));
        }
    }

    /// <inheritdoc />
    public event Action<string>? ProviderChanged;

    /// <inheritdoc />
    /// <remarks>The engines present, the most natural first, joined by "+": "festival+flite+espeak-ng", "espeak-ng", "none".</remarks>
    public string ProviderName => _engines.Name;

    /// <summary>The espeak-ng program in use (full path), or null when none was found.</summary>
    public string? ExecutablePath => _engines.Espeak;

    /// <summary>The flite program in use (full path), or null when none was found.</summary>
    public string? FlitePath => _engines.Flite;

    /// <summary>festival's text2wave in use (full path), or null when none was found.</summary>
    public string? Text2WavePath => _engines.Text2Wave;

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
                    _engine.Log.Warning($"{ProviderName} listed no voices.");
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
    /// Control characters other than line breaks and tabs become spaces (see <see cref="Literal"/>);
    /// a text longer than <see cref="MaxTextLength"/> is cut (see <see cref="Bounded"/>) with a warning.
    /// Overlapping utterances play together.
    /// </summary>
    public int SpeakNative(string text, VoiceInfo voice, float rate, float pitch, float volume, bool forceSsml)
    {
        int id = ++_nextId;
        if (!_engines.Any || string.IsNullOrWhiteSpace(text))
        {
            return id;
        }
        if (text.Length > MaxTextLength)
        {
            int kept = Bounded(text);
            _engine.Log.Warning($"A text of {text.Length} characters was given to speak; only its first {kept} are spoken.");
            text = text[..kept];
        }
        var key = new CacheKey(voice.Identifier, voice.Culture, WordsPerMinute(rate), EspeakPitch(pitch), Literal(text));
        float gain = Math.Clamp(volume, 0f, 2f);
        if (_cache.TryGetValue(key, out var clip))
        {
            Start(clip, gain);
            return id;
        }
        Await(key, gain, play: true);
        return id;
    }

    /// <inheritdoc />
    /// <remarks>Nothing happens when the text is cached or on its way already.</remarks>
    public void Prepare(string text, VoiceInfo voice, float rate, float pitch)
    {
        if (!_engines.Any || string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        var key = new CacheKey(voice.Identifier, voice.Culture, WordsPerMinute(rate), EspeakPitch(pitch), Literal(text));
        if (_cache.ContainsKey(key) || _inFlight.ContainsKey(key))
        {
            return;
        }
        Await(key, 0f, play: false);
    }

    /// <summary>True when <paramref name="text"/> in these settings would start from the cache.</summary>
    public bool IsPrepared(string text, VoiceInfo voice, float rate, float pitch) =>
        _cache.ContainsKey(new CacheKey(voice.Identifier, voice.Culture, WordsPerMinute(rate), EspeakPitch(pitch), Literal(text)));

    /// <summary>True while texts asked for by <see cref="Prepare"/> are still being synthesised.</summary>
    public bool IsPreparingAhead => _preparing > 0;

    private void Await(CacheKey key, float gain, bool play)
    {
        if (!_inFlight.TryGetValue(key, out var job) || (play && job.TakeOver()))
        {
            // A spoken text never waits behind the queue of texts being made ahead: one still
            // queued is taken over and made at once.
            job = play ? Synthesise(key) : Queue(key);
            _inFlight[key] = job;
        }
        int generation = _generation;
        if (play)
        {
            _pending++;
        }
        else
        {
            _preparing++;
        }
        var started = job;
        job.Task.ContinueWith(
            t => _finished.Enqueue(new Finished(key, started, t.IsCompletedSuccessfully ? t.Result : null, gain, generation, play, t.Exception?.GetBaseException().Message)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private Job Synthesise(CacheKey key)
    {
        var engines = _engines;
        var voices = _voiceLoad == null ? _voices : null;
        var job = new Job(ahead: false);
        job.Task = Task.Run(() => SynthesiseAsync(engines, voices, key, _life.Token));
        return job;
    }

    // Texts made ahead run a few at a time, so a scene that prepares dozens of texts does not start
    // dozens of synthesisers at once (festival takes a few hundred milliseconds and tens of MB each).
    private Job Queue(CacheKey key)
    {
        var engines = _engines;
        var voices = _voiceLoad == null ? _voices : null;
        var gate = _prepareGate;
        var cancel = _life.Token;
        var job = new Job(ahead: true);
        job.Task = Task.Run(async () =>
        {
            await gate.WaitAsync(cancel).ConfigureAwait(false);
            try
            {
                return job.Begin() ? await SynthesiseAsync(engines, voices, key, cancel).ConfigureAwait(false) : null;
            }
            finally
            {
                gate.Release();
            }
        });
        return job;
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
        if (_scratch != null)
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A synthesis still finishing holds a file; the system's temp clean-up takes the rest.
            }
        }
    }

    /// <summary>Main thread, once per frame: starts finished utterances and looks for the program now and then.</summary>
    internal void Pump(float realDelta)
    {
        while (_finished.TryDequeue(out var f))
        {
            if (f.Play)
            {
                _pending--;
            }
            else
            {
                _preparing--;
            }
            if (_inFlight.TryGetValue(f.Key, out var current) && ReferenceEquals(current, f.Job))
            {
                _inFlight.Remove(f.Key);
            }
            if (f.Clip == null && f.Job.TakenOver)
            {
                // Made by the spoken request that took it over; that one reports.
                continue;
            }
            if (f.Clip == null)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    _engine.Log.Warning($"{ProviderName} could not speak a text: {f.Error ?? "no sound came back"}");
                }
                continue;
            }
            Remember(f.Key, f.Clip);
            if (f.Play && f.Generation == _generation)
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
        var current = _engines;
        var options = _options;
        _probe = Task.Run(async () =>
        {
            var found = Engines.Find(options);
            if (found == current)
            {
                return null;
            }
            var voices = found.Any ? await LoadVoicesAsync(found, options, _life.Token).ConfigureAwait(false) : new List<VoiceInfo>();
            return new Probe(found, voices);
        });
    }

    private void ChangeProvider(Probe probe)
    {
        _engines = probe.Engines;
        _voices = probe.Voices;
        _voiceLoad = null;
        _cache.Clear();
        _cacheOrder.Clear();
        _cacheBytes = 0;
        _failureLogged = false;
        if (!_engines.Any)
        {
            _engine.Log.Warning($"Speech is off: the program '{_options.ExecutablePath}' is gone.");
        }
        else
        {
            _engine.Log.Info($"Speech is on: {_engines.Name} with {_voices.Count} voices.");
        }
        ProviderChanged?.Invoke(ProviderName);
    }

    private void Start(AudioClip clip, float gain)
    {
        var h = _mixer.Play(clip, gain, channel: AudioChannel.Voice);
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
        _cacheBytes += clip.Samples.LongLength * sizeof(float);
        // Oldest first, down to the count and the byte budget (the newest clip always stays).
        while (_cacheOrder.Count > _options.CacheSize || (_cacheBytes > _options.CacheBytes && _cacheOrder.Count > 1))
        {
            if (_cache.Remove(_cacheOrder.Dequeue(), out var old))
            {
                _cacheBytes -= old.Samples.LongLength * sizeof(float);
            }
        }
    }

    private async Task<AudioClip?> SynthesiseAsync(Engines engines, List<VoiceInfo>? voices, CacheKey key, CancellationToken cancel)
    {
        string id = key.Voice;
        byte[]? wav = null;
        string? failure = null;
        try
        {
            if (id.StartsWith(FliteVoices.Prefix, StringComparison.Ordinal) && engines.Flite != null)
            {
                wav = await FliteAsync(engines.Flite, id[FliteVoices.Prefix.Length..], key, cancel).ConfigureAwait(false);
            }
            else if (id.StartsWith(FestivalVoices.Prefix, StringComparison.Ordinal) && engines.Text2Wave != null)
            {
                wav = await FestivalAsync(engines.Text2Wave, id[FestivalVoices.Prefix.Length..], key, cancel).ConfigureAwait(false);
            }
            else if (!id.StartsWith(FliteVoices.Prefix, StringComparison.Ordinal) && !id.StartsWith(FestivalVoices.Prefix, StringComparison.Ordinal) && engines.Espeak != null)
            {
                wav = await EspeakAsync(engines.Espeak, id, key, cancel).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            failure = ex.Message;
        }
        if (wav == null && engines.Espeak != null && !IsEspeakVoice(id))
        {
            // flite or festival failed on this text (or went away): espeak-ng says it in the same language.
            var stand = EspeakVoices.Match((voices ?? new List<VoiceInfo>()).FindAll(IsEspeakVoiceInfo), key.Culture, true);
            wav = await EspeakAsync(engines.Espeak, stand.Count > 0 ? stand[0].Identifier : "en-us", key, cancel).ConfigureAwait(false);
        }
        if (wav == null)
        {
            if (failure != null)
            {
                throw new IOException(failure);
            }
            return null;
        }
        return TrimLeadingSilence(WavCodec.Decode(wav, key.Text.Length <= 40 ? key.Text : key.Text[..40]));
    }

    /// <summary>
    /// The clip without the digital silence some engines put before the voice (festival about 8 ms),
    /// so a word starts in the frame it is asked for.
    /// </summary>
    internal static AudioClip TrimLeadingSilence(AudioClip clip)
    {
        const float Quiet = 1.5f / 32768f;
        var s = clip.Samples;
        int first = 0;
        while (first < s.Length && MathF.Abs(s[first]) < Quiet)
        {
            first++;
        }
        first -= first % clip.Channels;
        if (first == 0 || first >= s.Length)
        {
            return clip;
        }
        return new AudioClip(clip.Name, s[first..], clip.Channels, clip.SampleRate);
    }

    private static bool IsEspeakVoice(string identifier) =>
        !identifier.StartsWith(FliteVoices.Prefix, StringComparison.Ordinal) && !identifier.StartsWith(FestivalVoices.Prefix, StringComparison.Ordinal);

    private static bool IsEspeakVoiceInfo(VoiceInfo voice) => IsEspeakVoice(voice.Identifier);

    private async Task<byte[]?> EspeakAsync(string exe, string voice, CacheKey key, CancellationToken cancel)
    {
        var args = new[]
        {
            "--stdout",
            "-b", "1",
            "-v", voice,
            "-s", key.WordsPerMinute.ToString(CultureInfo.InvariantCulture),
            "-p", key.Pitch.ToString(CultureInfo.InvariantCulture),
            "--stdin",
        };
        var (code, wav) = await EspeakProcess.RunAsync(exe, args, key.Text, _options.SynthesisTimeout, cancel).ConfigureAwait(false);
        return code == 0 && wav.Length > 44 ? wav : null;
    }

    /// <summary>flite: the text in a file, the pace as a duration stretch (175 wpm is flite's own), the pitch as the mean in Hz.</summary>
    private async Task<byte[]?> FliteAsync(string exe, string voice, CacheKey key, CancellationToken cancel)
    {
        var (input, output) = ScratchFiles();
        try
        {
            await File.WriteAllTextAsync(input, key.Text, new UTF8Encoding(false), cancel).ConfigureAwait(false);
            var args = new[]
            {
                "-voice", voice,
                "--setf", "duration_stretch=" + (175f / key.WordsPerMinute).ToString("0.###", CultureInfo.InvariantCulture),
                "--setf", "int_f0_target_mean=" + (_options.FlitePitchHzAtFifty * key.Pitch / 50f).ToString("0.#", CultureInfo.InvariantCulture),
                "-f", input,
                "-o", output,
            };
            var (code, _) = await EspeakProcess.RunAsync(exe, args, null, _options.SynthesisTimeout, cancel).ConfigureAwait(false);
            return ReadWav(code, output);
        }
        finally
        {
            DeleteQuietly(input);
            DeleteQuietly(output);
        }
    }

    /// <summary>
    /// festival through text2wave: the text in a file read in text mode, so nothing of it is ever
    /// Scheme; the only expression evaluated selects the voice, whose name is letters, digits and
    /// underscores (see <see cref="FestivalVoices.List"/>). The statistical voices keep their own pace and pitch.
    /// </summary>
    private async Task<byte[]?> FestivalAsync(string exe, string voice, CacheKey key, CancellationToken cancel)
    {
        if (!FliteVoices.IsPlainName(voice))
        {
            return null;
        }
        var (input, output) = ScratchFiles();
        try
        {
            await File.WriteAllTextAsync(input, key.Text, new UTF8Encoding(false), cancel).ConfigureAwait(false);
            var args = new[]
            {
                "-eval", "(voice_" + voice + ")",
                "-eval", "(Parameter.set 'Duration_Stretch " + (175f / key.WordsPerMinute).ToString("0.###", CultureInfo.InvariantCulture) + ")",
                "-o", output,
                input,
            };
            var (code, _) = await EspeakProcess.RunAsync(exe, args, null, _options.SynthesisTimeout, cancel).ConfigureAwait(false);
            return ReadWav(code, output);
        }
        finally
        {
            DeleteQuietly(input);
            DeleteQuietly(output);
        }
    }

    private static byte[]? ReadWav(int code, string file)
    {
        if (code != 0 || !File.Exists(file))
        {
            return null;
        }
        var wav = File.ReadAllBytes(file);
        return wav.Length > 44 ? wav : null;
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the folder's removal on shutdown.
        }
    }

    /// <summary>A fresh pair of file names in the package's own folder, which only this user may open.</summary>
    private (string Input, string Output) ScratchFiles()
    {
        var folder = LazyInitializer.EnsureInitialized(ref _scratch, () => Directory.CreateTempSubdirectory("zimra-speech-").FullName);
        var stem = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        return (stem + ".txt", stem + ".wav");
    }

    private static async Task<List<VoiceInfo>> LoadVoicesAsync(Engines engines, EspeakOptions options, CancellationToken cancel)
    {
        var voices = new List<VoiceInfo>();
        if (engines.Text2Wave != null)
        {
            voices.AddRange(FestivalVoices.List(options.FestivalVoicesFolder));
        }
        if (engines.Flite != null)
        {
            voices.AddRange(FliteVoices.Parse(await ListingAsync(engines.Flite, "-lv", cancel).ConfigureAwait(false)));
        }
        if (engines.Espeak != null)
        {
            voices.AddRange(EspeakVoices.Parse(await ListingAsync(engines.Espeak, "--voices", cancel).ConfigureAwait(false)));
        }
        return voices;
    }

    private static async Task<string> ListingAsync(string exe, string argument, CancellationToken cancel)
    {
        try
        {
            var (code, output) = await EspeakProcess.RunAsync(exe, new[] { argument }, null, TimeSpan.FromSeconds(10), cancel).ConfigureAwait(false);
            return code == 0 ? Encoding.UTF8.GetString(output) : "";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or OperationCanceledException)
        {
            return "";
        }
    }

    /// <summary>The programs found (full paths, null where missing).</summary>
    private sealed record Engines(string? Espeak, string? Flite, string? Text2Wave)
    {
        public bool Any => Espeak != null || Flite != null || Text2Wave != null;

        public string Name
        {
            get
            {
                var names = new List<string>(3);
                if (Text2Wave != null)
                {
                    names.Add(FestivalProvider);
                }
                if (Flite != null)
                {
                    names.Add(FliteProvider);
                }
                if (Espeak != null)
                {
                    names.Add(EspeakProvider);
                }
                return names.Count == 0 ? NoProvider : string.Join('+', names);
            }
        }

        public static Engines Find(EspeakOptions o) => new(
            EspeakProcess.Resolve(o.ExecutablePath, o.SearchPath),
            EspeakProcess.Resolve(o.FlitePath, o.SearchPath),
            EspeakProcess.Resolve(o.Text2WavePath, o.SearchPath));
    }

    private readonly record struct CacheKey(string Voice, string Culture, int WordsPerMinute, int Pitch, string Text);

    private sealed record Finished(CacheKey Key, Job Job, AudioClip? Clip, float Gain, int Generation, bool Play, string? Error);

    // One synthesis under way. A text made ahead waits for a place among the few that run at once;
    // until it gets one, a spoken request for the same text may take it over (it then makes nothing).
    private sealed class Job
    {
        private const int _queued = 0;
        private const int _running = 1;
        private const int _taken = 2;

        private readonly bool _ahead;
        private int _state;

        public Job(bool ahead)
        {
            _ahead = ahead;
            _state = ahead ? _queued : _running;
        }

        public Task<AudioClip?> Task { get; set; } = null!;

        public bool TakenOver => Volatile.Read(ref _state) == _taken;

        /// <summary>Worker: true when the job may run (nobody took it over while it waited).</summary>
        public bool Begin() => Interlocked.CompareExchange(ref _state, _running, _queued) == _queued;

        /// <summary>Main thread: true when a queued text made ahead was taken over (the caller makes it now).</summary>
        public bool TakeOver() => _ahead && Interlocked.CompareExchange(ref _state, _taken, _queued) == _queued;
    }

    private sealed record Probe(Engines Engines, List<VoiceInfo> Voices);
}
