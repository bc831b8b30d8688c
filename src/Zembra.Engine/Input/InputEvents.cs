namespace Zembra.Engine.Input;

/// <summary>The pointer during a press, in stage units; <see cref="Node.ToLocal"/> converts.</summary>
/// <param name="Position">Where it is.</param>
/// <param name="Origin">Where the press began.</param>
/// <param name="Delta">How far it has moved since the last event.</param>
/// <param name="Velocity">Its recent speed in units a second.</param>
/// <param name="Cancelled">Whether the press ended without the user letting go.</param>
public readonly record struct PointerEvent(
    Vector2 Position,
    Vector2 Origin,
    Vector2 Delta = default,
    Vector2 Velocity = default,
    bool Cancelled = false
);

public enum PointerShape
{
    Arrow,
    Hand,
    Text,
}

/// <summary>A key press. <paramref name="Command"/> is Ctrl, or the command key on a Mac.</summary>
public readonly record struct KeyEvent(Key Key, bool Shift = false, bool Command = false);

/// <summary>The keys that mean something beyond the text they type.</summary>
public enum Key
{
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
}
