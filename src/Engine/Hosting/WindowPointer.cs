using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Turns the pointer as a window reports it (window coordinates, origin top-left) into the design
/// pixels the scene gets, one frame at a time.
/// <para>
/// A resize, a fullscreen toggle or a move of the window shifts the picture under a pointer that
/// did not move, and for a frame or so the window's pointer position may still be relative to the
/// old geometry. Mapped as it comes, a held drag would get a point the player never drew (a
/// spike in a line). So while a drag is held across such a change, the design point stays where
/// the drag had it until the geometry has held still for <see cref="SettleFrames"/> frames; the
/// drag then goes on by the pointer's own movement from there. A new press maps directly again.
/// </para>
/// </summary>
public sealed class WindowPointer
{
    /// <summary>Frames the window geometry must stay the same before a held drag follows the pointer again.</summary>
    public const int SettleFrames = 2;

    Letterbox _letterbox;
    Vector2 _origin;
    bool _seenGeometry;
    int _stableFrames = SettleFrames;
    bool _held;
    Vector2 _last;
    // Design pixels added to the mapped pointer for the rest of a drag that crossed a geometry change.
    Vector2 _dragOffset;

    /// <param name="window">The pointer in window coordinates.</param>
    /// <param name="held">The button or touch is down.</param>
    /// <param name="letterbox">How the picture sits in the window this frame.</param>
    /// <param name="windowOrigin">The window's position on the screen (a move shifts the picture too).</param>
    /// <returns>The pointer in design pixels (origin bottom-left).</returns>
    public Vector2 ToDesign(Vector2 window, bool held, Letterbox letterbox, Vector2 windowOrigin)
    {
        bool changed = _seenGeometry && (letterbox != _letterbox || windowOrigin != _origin);
        _letterbox = letterbox;
        _origin = windowOrigin;
        _seenGeometry = true;
        _stableFrames = changed ? 0 : Math.Min(_stableFrames + 1, SettleFrames);

        var mapped = letterbox.WindowToDesign(window);
        Vector2 design;
        if (held && _held && _stableFrames < SettleFrames)
        {
            // Hold the drag still; re-anchor on the latest position so that only movement made
            // after the geometry settled moves it on.
            design = _last;
            _dragOffset = _last - mapped;
        }
        else if (held && _held) design = mapped + _dragOffset;
        else if (!held && _held) design = _stableFrames < SettleFrames ? _last : mapped + _dragOffset; // released where the drag was
        else design = mapped; // a press or a hover: where the pointer is

        if (held != _held) _dragOffset = Vector2.Zero;
        _held = held;
        _last = design;
        return design;
    }
}
