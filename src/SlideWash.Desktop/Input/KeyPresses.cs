using Raylib_cs;

namespace SlideWash.Desktop.Input;

/// <summary>
/// The keys the game answers (F11, M), every press in order however short: read from the graphics
/// library's queue of keys pressed, which keeps a press even when its release came in the same frame
/// (its key state would not). Answered one a frame, so two quick F11 presses are two changes of the window.
/// </summary>
internal sealed class KeyPresses
{
    private const int Room = 16;
    private readonly Queue<KeyboardKey> _pending = new(Room);

    /// <summary>Takes this frame's presses; returns the next answered key, or <see cref="KeyboardKey.Null"/>.</summary>
    public KeyboardKey Next()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (key is KeyboardKey.F11 or KeyboardKey.M && _pending.Count < Room) _pending.Enqueue(key);
        return _pending.TryDequeue(out var next) ? next : KeyboardKey.Null;
    }
}
