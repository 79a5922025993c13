namespace Ludo.Runtime.Input;

/// <summary>The keys the game and the host care about.</summary>
public enum Key
{
    /// <summary>The back key (Escape on the desktop).</summary>
    Back,
    Return,
    Space,
    Backspace,
    D1,
    D2,
    D3,
    D4,
    Left,
    Right,
    Up,
    Down,
    Tab,
    Delete,
    Home,
    End,
    Insert,
    A,
    C,
    V,
    X,
}

/// <summary>The modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
