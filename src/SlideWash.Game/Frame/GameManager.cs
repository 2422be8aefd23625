namespace SlideWash.Game.Frame;

/// <summary>
/// The one record of game state that outlives a scene: the picked slide, a counter, the progress flags
/// and the sticker look numbers. Memory only; nothing is saved. Each scene clears, when it starts,
/// exactly the fields it relies on; nothing resets the record as a whole.
/// </summary>
public sealed class GameManager
{
    private static GameManager? _instance;

    /// <summary>The one record, created with its defaults on first use.</summary>
    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>Starts the run over with a fresh record (a new game session, or a test).</summary>
    internal static void ResetForNewRun() => _instance = null;

    // Wires of scene 6's second drag behaviour: set by it, read by nobody.
    public bool isBlackWire2, isBlackWire, isBlackWire1;
    // Guards read by that behaviour; nothing sets them.
    public bool isBlackWireDone, isBlackWireDone1, isBlackWireDone2, isBlackWireDone3;
    public bool isBlackWire3;

    /// <summary>The slide the player picked, 1-4.</summary>
    public int i_selectedChar = 1;

    /// <summary>Scene 2: the page on show (0-3). Scene 7: pipe parts placed (0-25).</summary>
    public int counter;

    /// <summary>Wash: foam areas 1-7 are full.</summary>
    public bool check1, check2, check3, check4, check5, check6, check7;

    /// <summary>Cleared by the wash scenes; nothing sets or reads it.</summary>
    public bool check8;

    /// <summary>Wash: dirt spots "dirt1"-"dirt5" sucked off. Repair: check11 and check12 are the drill's live spots.</summary>
    public bool check9, check10, check11, check12, check13;

    /// <summary>Wash: the shower's timed wait has run out.</summary>
    public bool Test1;

    /// <summary>Wash: the shower runs and has not been stopped.</summary>
    public bool Test2;

    /// <summary>Look number of stickers 1 and 2 (1-3), after "Eye-0".</summary>
    public int cap_Count = 1;

    /// <summary>Look number of sticker 4 (1-4), after "butter-0".</summary>
    public int Cap1_count = 1;

    /// <summary>Look number of sticker 3 (1-5), after "Stickerss-0".</summary>
    public int Cap_count1 = 1;

    /// <summary>Does nothing.</summary>
    public void loadADObj() { }

    /// <summary>Does nothing; in particular it does not restore the defaults.</summary>
    public void loaddefaults() { }
}
