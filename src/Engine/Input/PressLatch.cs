namespace ReelRally.Engine.Input;

/// <summary>
/// One button or key as a device reads it once a frame: whether it is down at the read, and how
/// many presses arrived since the last one. The state it reports changes at most once a frame and
/// shows every press, however short: a press and release between two reads is down for a frame,
/// then up; two such presses are down, up, down, up.
/// </summary>
/// <remarks>
/// Presses beyond <see cref="MaxOwedPresses"/> that are still waiting for their frames are dropped,
/// so a burst of presses never keeps a control busy for long after the hand has stopped.
/// </remarks>
public struct PressLatch
{
    public const int MaxOwedPresses = 4;

    private int _owed;

    /// <summary>The state to report for this frame.</summary>
    public bool Down { get; private set; }

    /// <summary>Takes this frame's read; true when <see cref="Down"/> changed.</summary>
    /// <param name="heldNow">The control is down at the read.</param>
    /// <param name="presses">Presses that arrived since the last read.</param>
    public bool Read(bool heldNow, int presses)
    {
        _owed = Math.Min(MaxOwedPresses, _owed + Math.Max(0, presses));
        bool down;
        if (Down)
        {
            // A press still owed means the one shown has been released already.
            down = heldNow && _owed == 0;
        }
        else if (_owed > 0)
        {
            _owed--;
            down = true;
        }
        else
        {
            // Down without a counted press: a device that cannot count, or a button held as the window appeared.
            down = heldNow;
        }
        if (down == Down) return false;
        Down = down;
        return true;
    }
}
