using System.Diagnostics;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// Sound through the audio device. One-shot clips are loaded once and played through aliases, so the
/// same clip can sound several times at once; looping clips stream as music, which loops without a seam.
/// Two kinds of pause add up: the game's (a full-screen ad) and the window's (minimised, unfocused).
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>At most this many voices of one clip at once; a further one takes over the oldest.</summary>
    private const int VoicesPerClip = 6;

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

    private sealed class Voice
    {
        public bool Live;
        public bool IsStream;
        public ClipSounds? Owner;
        public int SoundIndex;
        public Sound Sound;
        public Music Stream;
        public long Started;
    }

    private readonly ClipLibrary _clips;
    private readonly GameLog _log;
    private readonly Dictionary<string, ClipSounds?> _byClip = new(StringComparer.Ordinal);
    private readonly Voice[] _voices = new Voice[VoiceHandles.Slots];
    private readonly VoiceHandles _handles = new();
    private long _plays;
    private bool _gamePaused;
    private bool _hostPaused;

    public RaylibAudio(ClipLibrary clips, GameLog log)
    {
        _clips = clips;
        _log = log;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    public bool Muted { get; private set; }

    private bool Paused => _gamePaused || _hostPaused;

    public int Play(string clip, float volume, bool loop)
    {
        var sounds = Clip(clip);
        if (sounds is null) return -1;
        var level = Math.Clamp(volume, 0f, 1f);
        int slot;
        if (loop)
        {
            if (TakeStream(sounds) is not { } music) return -1;
            slot = FreeSlot();
            var voice = Begin(slot, sounds, isStream: true);
            voice.Stream = music;
            Raylib.SetMusicVolume(music, level);
            Raylib.PlayMusicStream(music);
            if (Paused) Raylib.PauseMusicStream(music);
        }
        else
        {
            if (!EnsureSound(sounds)) return -1;
            slot = FreeSlot();
            var index = FreeSound(sounds);
            var voice = Begin(slot, sounds, isStream: false);
            voice.SoundIndex = index;
            voice.Sound = sounds.Sounds[index];
            sounds.Busy[index] = true;
            Raylib.SetSoundVolume(voice.Sound, level);
            Raylib.PlaySound(voice.Sound);
            if (Paused) Raylib.PauseSound(voice.Sound);
        }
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
        var v = _voices[slot];
        var level = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream) Raylib.SetMusicVolume(v.Stream, level);
        else Raylib.SetSoundVolume(v.Sound, level);
    }

    public void SetPaused(bool paused)
    {
        var was = Paused;
        _gamePaused = paused;
        Apply(was);
    }

    /// <summary>The window's own pause (minimised or out of focus).</summary>
    public void SetHostPaused(bool paused)
    {
        var was = Paused;
        _hostPaused = paused;
        Apply(was);
    }

    /// <summary>The M key: all sound off, or back on; the log says which, as the sound device now has it.</summary>
    public void ToggleMute()
    {
        Muted = !Muted;
        Raylib.SetMasterVolume(Muted ? 0f : 1f);
        _log.Write(Raylib.GetMasterVolume() == 0f ? "sound off" : "sound on");
    }

    /// <summary>
    /// How often the looping streams are topped up. Each top-up waits on the lock the sound device's
    /// mixer holds while it mixes, so doing it every frame of a fast frame loop only makes frames wait; a
    /// stream's half-buffer lasts a few times longer than this.
    /// </summary>
    private static readonly long FeedInterval = Stopwatch.Frequency / 100;

    private long _lastFeed;

    /// <summary>Once a frame: keeps the looping streams fed and frees the voices that have ended.</summary>
    public void Update()
    {
        var now = Stopwatch.GetTimestamp();
        var feed = now - _lastFeed >= FeedInterval;
        if (feed) _lastFeed = now;
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            var voice = _voices[slot];
            if (!voice.Live) continue;
            if (voice.IsStream)
            {
                if (feed) Raylib.UpdateMusicStream(voice.Stream);
            }
            else if (!Paused && !Raylib.IsSoundPlaying(voice.Sound)) End(slot);
        }
    }

    private void Apply(bool was)
    {
        var now = Paused;
        if (now == was) return;
        foreach (var voice in _voices)
        {
            if (!voice.Live) continue;
            if (voice.IsStream)
            {
                if (now) Raylib.PauseMusicStream(voice.Stream);
                else Raylib.ResumeMusicStream(voice.Stream);
            }
            else if (now) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
    }

    private Voice Begin(int slot, ClipSounds sounds, bool isStream)
    {
        var voice = _voices[slot];
        voice.Live = true;
        voice.Owner = sounds;
        voice.IsStream = isStream;
        voice.Started = ++_plays;
        return voice;
    }

    private void End(int slot)
    {
        var voice = _voices[slot];
        if (!voice.Live || voice.Owner is not { } sounds) return;
        voice.Live = false;
        voice.Owner = null;
        _handles.Retire(slot);
        if (voice.IsStream)
        {
            Raylib.StopMusicStream(voice.Stream);
            sounds.IdleStreams.Add(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            sounds.Busy[voice.SoundIndex] = false;
        }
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
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Live && !v.IsStream && v.Owner == sounds && (oldest < 0 || v.Started < _voices[oldest].Started)) oldest = i;
        }
        var index = _voices[oldest].SoundIndex;
        End(oldest);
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
            _log.Write($"audio: cannot play {sounds.Path}; it stays silent");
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
            _log.Write($"audio: cannot play {sounds.Path}; it stays silent");
            return null;
        }
        music.Looping = true;
        return music;
    }

    /// <summary>
    /// The clip's entry, or null (reported once) when its file is missing or its header is not sound: the
    /// sound library believes a WAV header, so one claiming more than its file holds is never handed to it.
    /// </summary>
    private ClipSounds? Clip(string clip)
    {
        if (_byClip.TryGetValue(clip, out var known)) return known;
        var path = _clips.PathOf(clip);
        ClipSounds? sounds = null;
        if (!File.Exists(path)) _log.Write($"audio: cannot play {path}: the file is missing; it stays silent");
        else
        {
            try
            {
                ClipLibrary.ReadWavLength(path);
                sounds = new ClipSounds(path);
            }
            catch (AssetException e)
            {
                _log.Write($"audio: cannot play {e.Message}; it stays silent");
            }
        }
        _byClip[clip] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        for (var slot = 0; slot < _voices.Length; slot++) End(slot);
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
