namespace Palisade.Engine;

/// <summary>
/// A set of buttons (the keyboard's keys, a pad's buttons) by index: which are held, and which
/// went down or came up this frame. A host reports what is held each frame and the edges follow;
/// a tap goes down for one frame without staying held. Index 0 is "none" and never counts.
/// </summary>
internal sealed class ButtonEdges(int count)
{
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _up = new bool[count];

    public bool Valid(int i) => i > 0 && i < _held.Length;

    /// <summary>Held, or tapped this frame.</summary>
    public bool Get(int i) => Valid(i) && (_held[i] || _down[i]);

    public bool Down(int i) => Valid(i) && _down[i];

    public bool Up(int i) => Valid(i) && _up[i];

    /// <summary>A tap: down this frame; returns whether the index counts.</summary>
    public bool Press(int i)
    {
        if (!Valid(i)) return false;
        _down[i] = true;
        return true;
    }

    /// <summary>Reports whether it is held; returns true when that made it go down this frame.</summary>
    public bool SetHeld(int i, bool held)
    {
        if (!Valid(i)) return false;
        var wentDown = held && !_held[i];
        if (wentDown) _down[i] = true;
        else if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
        return wentDown;
    }

    /// <summary>The lowest index that went down this frame, or 0.</summary>
    public int FirstDown()
    {
        for (var i = 1; i < _down.Length; i++)
            if (_down[i]) return i;
        return 0;
    }

    /// <summary>Lets go of all: what was held comes up this frame, nothing is down.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _held.Length; i++)
        {
            if (_held[i]) _up[i] = true;
            _held[i] = false;
            _down[i] = false;
        }
    }

    /// <summary>The frame is over: its edges are cleared.</summary>
    public void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }
}
