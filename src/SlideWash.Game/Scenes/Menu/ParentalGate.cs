using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game;

/// <summary>
/// The grown-ups' gate in front of the store links: a card over the title with a picture of a grown-up
/// pressing a lock. Holding a finger on the lock for <see cref="HoldSeconds"/> fills the ring around it
/// and opens the link; letting go or sliding off empties the ring; a press anywhere off the card, or
/// on its close badge, takes the gate away and opens nothing. A small child tapping around never
/// leaves the game.
/// </summary>
/// <remarks>
/// Sits on the gate's root object, which is inactive until asked for. Its full-screen collider takes
/// every press while the gate is up, so nothing on the title under it reacts.
/// </remarks>
public sealed class ParentalGate : Behaviour, IPointerHandler
{
    public const float HoldSeconds = 3f;

    /// <summary>The lock to hold (its collider is the place to press).</summary>
    public SceneObject holdbtn = null!;

    /// <summary>The ring around the lock; its collection holds "hold_00" (empty) to "hold_12" (full).</summary>
    public SpriteRenderer ring = null!;

    /// <summary>The card; a press off it closes the gate.</summary>
    public SceneObject card = null!;

    /// <summary>The close badge on the card.</summary>
    public SceneObject closebtn = null!;

    private const int RingSteps = 12;
    private static readonly string[] RingSprites = MakeRingNames();

    private Uri? _address;
    private bool _holding;
    private float _held;
    private int _shownStep = -1;

    /// <summary>Whether the gate is up, waiting for a grown-up.</summary>
    public bool IsOpen => _address is not null;

    /// <summary>Puts the gate up for one web address; it opens only when the hold is completed.</summary>
    public void Ask(Uri address)
    {
        _address = address;
        ResetHold();
        Owner.SetActive(true);
    }

    public void Close()
    {
        _address = null;
        ResetHold();
        Owner.SetActive(false);
    }

    public void OnPointerDown()
    {
        var point = Pointer();
        if (Inside(holdbtn, point))
        {
            _holding = true;
            return;
        }
        if (Inside(closebtn, point) || !Inside(card, point)) Close();
    }

    public void OnPointerDrag()
    {
        if (!_holding || _address is null) return;
        if (!Inside(holdbtn, Pointer()))
        {
            ResetHold();
            return;
        }
        _held += World.DeltaTime;
        ShowRing(_held / HoldSeconds);
        if (_held + 1e-4f < HoldSeconds) return;

        var address = _address;
        Close();
        Open(address);
    }

    public void OnPointerUp() => ResetHold();

    private void Open(Uri address)
    {
        var opener = World.GetService<ILinkOpener>();
        var problem = opener is null ? "there is nothing here to open links with" : opener.Open(address);
        Log.Write(problem is null ? $"link opened: {address}" : $"link not opened ({problem}): {address}");
    }

    private void ResetHold()
    {
        _holding = false;
        _held = 0f;
        ShowRing(0f);
    }

    private void ShowRing(float fraction)
    {
        var step = Math.Clamp((int)(fraction * RingSteps), 0, RingSteps);
        if (step == _shownStep) return;
        _shownStep = step;
        ring.SetSprite(RingSprites[step]);
    }

    private Vector2 Pointer()
    {
        var p = World.PointerWorld;
        return new Vector2(p.X, p.Y);
    }

    private static bool Inside(SceneObject obj, Vector2 point) =>
        obj.Collider is { } c ? c.ContainsWorldPoint(point) : obj.Sprite is { } s && s.Bounds.ContainsStrict(point.X, point.Y);

    private static string[] MakeRingNames()
    {
        var names = new string[RingSteps + 1];
        for (var i = 0; i <= RingSteps; i++) names[i] = "hold_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
