namespace SlideWash.Platform;

/// <summary>
/// How loud the music and the sound effects play, each from 0 to 1, and a fade on the music alone (the
/// game goes quiet when it is time to rest). A change reaches the music that is playing at once; sound
/// effects take the new level from their next start.
/// </summary>
public sealed class SoundMix
{
    private readonly List<SoundSource> _music = new(2);

    public float Music { get; private set; } = 1f;
    public float Effects { get; private set; } = 1f;

    /// <summary>1 for full music, down to 0 for faded out.</summary>
    public float MusicFade { get; private set; } = 1f;

    public float MusicLevel => Music * MusicFade;

    /// <summary>All sound off by the host's own switch (the M key), whatever the levels; set by the host.</summary>
    public bool Muted { get; set; }

    /// <summary>Nothing can be heard: muted, or both levels at nothing.</summary>
    public bool IsSilent => Muted || (Music <= 0f && Effects <= 0f);

    public void SetLevels(float music, float effects)
    {
        Music = Level(music);
        Effects = Level(effects);
        ApplyToMusic();
    }

    public void SetMusicFade(float fade)
    {
        fade = Level(fade);
        if (fade == MusicFade) return;
        MusicFade = fade;
        ApplyToMusic();
    }

    internal void Track(SoundSource source, bool isMusic)
    {
        _music.Remove(source);
        if (isMusic) _music.Add(source);
    }

    private void ApplyToMusic()
    {
        for (var i = _music.Count - 1; i >= 0; i--)
        {
            var source = _music[i];
            if (source.Owner.IsDestroyed) _music.RemoveAt(i);
            else source.ApplyLevel();
        }
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
