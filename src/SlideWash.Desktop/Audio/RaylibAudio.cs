using System.Collections.Concurrent;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// Sound through the audio device. One-shot clips are loaded once and played through aliases, so the
/// same clip can sound several times at once; looping clips stream as music, which loops without a seam.
/// Two kinds of pause add up: the game's (a full-screen ad) and the window's (minimised, unfocused).
/// The game's thread only keeps the voice handles and hands each request to the sound's own thread
/// (<see cref="SoundThread"/>), which alone calls the device: nothing the game does waits for it.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>At most this many voices of one clip at once; a further one takes over the oldest.</summary>
    private const int VoicesPerClip = 6;

    /// <summary>Frames in each half of a stream's buffer (the library's own default lasts a thirtieth of a second).</summary>
    private const int StreamBufferFrames = 8192;

    /// <summary>A clip and, on the sound's thread, what is loaded of it.</summary>
    private sealed class ClipSounds(string path)
    {
        public readonly string Path = path;
        /// <summary>The loaded sound first, then its aliases; each plays one voice at a time.</summary>
        public readonly List<Sound> Sounds = new();
        public readonly List<bool> Busy = new();
        public readonly List<Music> IdleStreams = new();
        public bool SoundBroken;
        public bool StreamBroken;
    }

    /// <summary>A voice as the game's thread sees it.</summary>
    private sealed class Voice
    {
        public bool Live;
        public long Started;
    }

    /// <summary>A voice as the sound's thread plays it.</summary>
    private sealed class Playing
    {
        public bool Live;
        public bool IsStream;
        public long Started;
        public ClipSounds? Owner;
        public int SoundIndex;
        public Sound Sound;
        public Music Stream;
    }

    private enum Ask { Play, Stop, Volume, Pause, Mute }

    /// <summary>A request from the game's thread: what, to which voice (slot and start serial), and with what.</summary>
    private readonly record struct Request(Ask Ask, int Slot = 0, long Started = 0, ClipSounds? Clip = null, float Volume = 0f, bool Flag = false);

    private readonly ClipLibrary _clips;
    private readonly GameLog _log;
    private readonly Dictionary<string, ClipSounds?> _byClip = new(StringComparer.Ordinal);
    private readonly Voice[] _voices = new Voice[VoiceHandles.Slots];
    private readonly VoiceHandles _handles = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    /// <summary>Voices the sound's thread has ended (played out, or taken over), for the game's thread to retire.</summary>
    private readonly ConcurrentQueue<(int Slot, long Started)> _ended = new();
    private readonly SoundThread _thread;
    private long _plays;
    private bool _gamePaused;
    private bool _hostPaused;

    // The sound's thread's own state.
    private readonly Playing[] _playing = new Playing[VoiceHandles.Slots];
    private bool _devicePaused;

    public RaylibAudio(ClipLibrary clips, GameLog log)
    {
        _clips = clips;
        _log = log;
        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new Voice();
            _playing[i] = new Playing();
        }
        // Each half of a stream's buffer lasts about a sixth of a second: on a busy machine the sound's
        // thread may wake that late before the music would run dry.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        // A device that takes sound as fast as it is given would have its mixing keep a core busy.
        MixPace.Attach();
        _thread = new SoundThread(Step);
    }

    public bool Muted { get; private set; }

    private bool Paused => _gamePaused || _hostPaused;

    /// <summary>The longest time a music stream went without a top-up so far, in milliseconds.</summary>
    public double LongestFeedGapMs => _thread.LongestGapMs;

    public int Play(string clip, float volume, bool loop)
    {
        var sounds = Clip(clip);
        if (sounds is null) return -1;
        var slot = FreeSlot();
        var voice = _voices[slot];
        voice.Live = true;
        voice.Started = ++_plays;
        Send(new Request(Ask.Play, slot, voice.Started, sounds, Math.Clamp(volume, 0f, 1f), loop));
        return _handles.Issue(slot);
    }

    public void Stop(int voice)
    {
        var slot = _handles.SlotOf(voice);
        if (slot >= 0) End(slot);
    }

    public void SetVolume(int voice, float volume)
    {
        var slot = _handles.SlotOf(voice);
        if (slot < 0 || !_voices[slot].Live) return;
        Send(new Request(Ask.Volume, slot, _voices[slot].Started, Volume: Math.Clamp(volume, 0f, 1f)));
    }

    public void SetPaused(bool paused)
    {
        var was = Paused;
        _gamePaused = paused;
        if (Paused != was) Send(new Request(Ask.Pause, Flag: Paused));
    }

    /// <summary>The window's own pause (minimised or out of focus).</summary>
    public void SetHostPaused(bool paused)
    {
        var was = Paused;
        _hostPaused = paused;
        if (Paused != was) Send(new Request(Ask.Pause, Flag: Paused));
    }

    /// <summary>The M key: all sound off, or back on; the log says which, as the sound device now has it.</summary>
    public void ToggleMute()
    {
        Muted = !Muted;
        Send(new Request(Ask.Mute, Flag: Muted));
    }

    /// <summary>Once a frame: retires the voices the sound's thread has ended.</summary>
    public void Update()
    {
        while (_ended.TryDequeue(out var ended))
        {
            var voice = _voices[ended.Slot];
            if (!voice.Live || voice.Started != ended.Started) continue;
            voice.Live = false;
            _handles.Retire(ended.Slot);
        }
    }

    private void Send(in Request request)
    {
        _requests.Enqueue(request);
        _thread.Wake();
    }

    private void End(int slot)
    {
        var voice = _voices[slot];
        if (!voice.Live) return;
        voice.Live = false;
        _handles.Retire(slot);
        Send(new Request(Ask.Stop, slot, voice.Started));
    }

    /// <summary>A slot with no voice, or the one that has played longest.</summary>
    private int FreeSlot()
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Live) return i;
            if (_voices[i].Started < _voices[oldest].Started) oldest = i;
        }
        End(oldest);
        return oldest;
    }

    /// <summary>
    /// The clip's entry, or null (reported once) when its file is missing, its header is not sound or its
    /// format is one the sound library mishandles: it believes a WAV header, so one claiming more than its
    /// file holds is never handed to it.
    /// </summary>
    private ClipSounds? Clip(string clip)
    {
        if (_byClip.TryGetValue(clip, out var known)) return known;
        var path = _clips.PathOf(clip);
        ClipSounds? sounds = null;
        if (!File.Exists(path)) _log.Notice($"audio: cannot play {path}: the file is missing; it stays silent");
        else
        {
            try
            {
                if (ClipLibrary.ReadWav(path).Format.Unsupported() is { } format) _log.Notice($"audio: cannot play {path}: {format} is not supported; it stays silent");
                else sounds = new ClipSounds(path);
            }
            catch (AssetException e)
            {
                _log.Notice($"audio: cannot play {e.Message}; it stays silent");
            }
        }
        _byClip[clip] = sounds;
        return sounds;
    }

    // ----- on the sound's thread -----

    /// <summary>Carries out the requests in order, tops up the streams and ends the one-shots that have played out.</summary>
    private bool Step()
    {
        MixPace.Calling(true);
        try { return CarryAndFeed(); }
        finally { MixPace.Calling(false); }
    }

    private bool CarryAndFeed()
    {
        while (_requests.TryDequeue(out var request)) Carry(request);
        var fed = false;
        for (var slot = 0; slot < _playing.Length; slot++)
        {
            var p = _playing[slot];
            if (!p.Live) continue;
            if (p.IsStream)
            {
                Raylib.UpdateMusicStream(p.Stream);
                fed = true;
            }
            else if (!_devicePaused && !Raylib.IsSoundPlaying(p.Sound))
            {
                _ended.Enqueue((slot, p.Started));
                Silence(slot);
            }
        }
        return fed;
    }

    private void Carry(in Request request)
    {
        switch (request.Ask)
        {
            case Ask.Play:
                // A request for a slot still sounding here means the game has moved on from that voice.
                Silence(request.Slot);
                if (!Start(request)) _ended.Enqueue((request.Slot, request.Started));
                break;
            case Ask.Stop:
                if (_playing[request.Slot].Started == request.Started) Silence(request.Slot);
                break;
            case Ask.Volume:
                var sounding = _playing[request.Slot];
                if (!sounding.Live || sounding.Started != request.Started) break;
                if (sounding.IsStream) Raylib.SetMusicVolume(sounding.Stream, request.Volume);
                else Raylib.SetSoundVolume(sounding.Sound, request.Volume);
                break;
            case Ask.Pause:
                _devicePaused = request.Flag;
                foreach (var p in _playing)
                {
                    if (!p.Live) continue;
                    if (p.IsStream)
                    {
                        if (_devicePaused) Raylib.PauseMusicStream(p.Stream);
                        else Raylib.ResumeMusicStream(p.Stream);
                    }
                    else if (_devicePaused) Raylib.PauseSound(p.Sound);
                    else Raylib.ResumeSound(p.Sound);
                }
                break;
            case Ask.Mute:
                Raylib.SetMasterVolume(request.Flag ? 0f : 1f);
                _log.Notice(Raylib.GetMasterVolume() == 0f ? "sound off" : "sound on");
                break;
        }
    }

    /// <summary>Starts a voice; false when its clip cannot be played.</summary>
    private bool Start(in Request request)
    {
        var sounds = request.Clip!;
        var p = _playing[request.Slot];
        if (request.Flag)
        {
            if (TakeStream(sounds) is not { } music) return false;
            p.Stream = music;
            Raylib.SetMusicVolume(music, request.Volume);
            Raylib.PlayMusicStream(music);
            if (_devicePaused) Raylib.PauseMusicStream(music);
        }
        else
        {
            if (!EnsureSound(sounds)) return false;
            var index = FreeSound(sounds);
            p.SoundIndex = index;
            p.Sound = sounds.Sounds[index];
            sounds.Busy[index] = true;
            Raylib.SetSoundVolume(p.Sound, request.Volume);
            Raylib.PlaySound(p.Sound);
            if (_devicePaused) Raylib.PauseSound(p.Sound);
        }
        p.Live = true;
        p.IsStream = request.Flag;
        p.Started = request.Started;
        p.Owner = sounds;
        return true;
    }

    /// <summary>Stops what the slot plays, if anything, and puts its sound or stream back for reuse.</summary>
    private void Silence(int slot)
    {
        var p = _playing[slot];
        if (!p.Live || p.Owner is not { } sounds) return;
        p.Live = false;
        p.Owner = null;
        if (p.IsStream)
        {
            Raylib.StopMusicStream(p.Stream);
            sounds.IdleStreams.Add(p.Stream);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            sounds.Busy[p.SoundIndex] = false;
        }
    }

    /// <summary>A copy of the clip that is not sounding: an idle one, a new alias, or the one sounding longest.</summary>
    private int FreeSound(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Sounds.Count; i++)
            if (!sounds.Busy[i]) return i;
        if (sounds.Sounds.Count < VoicesPerClip)
        {
            sounds.Sounds.Add(Raylib.LoadSoundAlias(sounds.Sounds[0]));
            sounds.Busy.Add(false);
            return sounds.Sounds.Count - 1;
        }
        var oldest = -1;
        for (var i = 0; i < _playing.Length; i++)
        {
            var p = _playing[i];
            if (p.Live && !p.IsStream && p.Owner == sounds && (oldest < 0 || p.Started < _playing[oldest].Started)) oldest = i;
        }
        var index = _playing[oldest].SoundIndex;
        _ended.Enqueue((oldest, _playing[oldest].Started));
        Silence(oldest);
        return index;
    }

    /// <summary>Loads the clip as a sound on its first one-shot play; a file that will not load is reported once.</summary>
    private bool EnsureSound(ClipSounds sounds)
    {
        if (sounds.Sounds.Count > 0) return true;
        if (sounds.SoundBroken) return false;
        var sound = Raylib.LoadSound(sounds.Path);
        if (!Raylib.IsSoundValid(sound))
        {
            sounds.SoundBroken = true;
            _log.Notice($"audio: cannot play {sounds.Path}; it stays silent");
            return false;
        }
        sounds.Sounds.Add(sound);
        sounds.Busy.Add(false);
        return true;
    }

    private Music? TakeStream(ClipSounds sounds)
    {
        if (sounds.IdleStreams.Count > 0)
        {
            var idle = sounds.IdleStreams[^1];
            sounds.IdleStreams.RemoveAt(sounds.IdleStreams.Count - 1);
            return idle;
        }
        if (sounds.StreamBroken) return null;
        var music = Raylib.LoadMusicStream(sounds.Path);
        if (!Raylib.IsMusicValid(music))
        {
            sounds.StreamBroken = true;
            _log.Notice($"audio: cannot play {sounds.Path}; it stays silent");
            return null;
        }
        music.Looping = true;
        return music;
    }

    /// <summary>False once the sound device stopped answering at the end (see <see cref="Dispose"/>): it is then not to be closed.</summary>
    public bool DeviceAnswers { get; private set; } = true;

    /// <summary>
    /// Stops the sound's thread, then lets go of every sound and stream (on the caller's thread, the thread
    /// being gone). When the thread does not stop (the sound server died or was stopped, and the device holds
    /// the thread), nothing more is asked of the device: the process is ending, and closing must not wait.
    /// </summary>
    public void Dispose()
    {
        if (!_thread.Stop())
        {
            if (DeviceAnswers) _log.Notice("audio: the sound device does not answer; closing without it");
            DeviceAnswers = false;
            return;
        }
        MixPace.Detach();
        for (var slot = 0; slot < _playing.Length; slot++) Silence(slot);
        foreach (var sounds in _byClip.Values)
        {
            if (sounds is null) continue;
            foreach (var stream in sounds.IdleStreams) Raylib.UnloadMusicStream(stream);
            for (var i = sounds.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds.Sounds[i]);
            if (sounds.Sounds.Count > 0) Raylib.UnloadSound(sounds.Sounds[0]);
        }
        _byClip.Clear();
    }
}
