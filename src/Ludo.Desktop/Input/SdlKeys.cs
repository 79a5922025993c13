/*
 * Translates SDL key codes and modifier masks into the game's Key and KeyModifiers values, keeping
 * no state. ToKey turns a code into a key, Repeats judges such a key when it is held, and
 * Modifiers reads the mask on its own.
 */
using Ludo.Runtime.Input;

namespace Ludo.Desktop.Input;

/// <summary>SDL's key codes and modifier bits, as the game's keys.</summary>
internal static class SdlKeys
{
    public const int Return = 13;
    /// <summary>
    /// SDL gives a key without a character its scancode with bit 30 set, so scancode 0x58 becomes
    /// 0x40000058.
    /// </summary>
    public const int KeypadEnter = 0x40000058;
    public const int F11 = 0x40000044;

    private const int Escape = 27;
    private const int Backspace = 8;
    private const int Tab = 9;
    private const int Space = 32;
    private const int Delete = 127;
    private const int Insert = 0x40000049;
    private const int Home = 0x4000004A;
    private const int End = 0x4000004D;
    private const int Right = 0x4000004F;
    private const int Left = 0x40000050;
    private const int Down = 0x40000051;
    private const int Up = 0x40000052;
    private const int Keypad1 = 0x40000059;
    private const int AcBack = 0x4000010E;

    /// <summary>
    /// A code outside the table gives null. The keypad digits run on from Keypad1, so 0x4000005B is
    /// Keypad1 + 2 and gives Key.D3.
    /// </summary>
    public static Key? ToKey(int sym) => sym switch
    {
        Return or KeypadEnter => Key.Return,
        Escape or AcBack => Key.Back,
        Space => Key.Space,
        Backspace => Key.Backspace,
        Tab => Key.Tab,
        Delete => Key.Delete,
        Insert => Key.Insert,
        Home => Key.Home,
        End => Key.End,
        Left => Key.Left,
        Right => Key.Right,
        Up => Key.Up,
        Down => Key.Down,
        '1' or Keypad1 => Key.D1,
        '2' or Keypad1 + 1 => Key.D2,
        '3' or Keypad1 + 2 => Key.D3,
        '4' or Keypad1 + 3 => Key.D4,
        'a' => Key.A,
        'c' => Key.C,
        'v' => Key.V,
        'x' => Key.X,
        _ => null,
    };

    /// <summary>Keys whose auto-repeat counts: held, they go on deleting or moving.</summary>
    public static bool Repeats(Key key) =>
        key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;

    public static KeyModifiers Modifiers(ushort mod)
    {
        var m = KeyModifiers.None;
        // Each mask holds the left and the right key's bit, so either is enough: 0x0041, left
        // Shift with left Control, gives Shift and Control.
        if ((mod & 0x0003) != 0)
            m |= KeyModifiers.Shift;
        if ((mod & 0x00C0) != 0)
            m |= KeyModifiers.Control;
        if ((mod & 0x0300) != 0)
            m |= KeyModifiers.Alt;
        // The Command key does on a Mac what Control does elsewhere.
        if (OperatingSystem.IsMacOS() && (mod & 0x0C00) != 0)
            m |= KeyModifiers.Control;
        return m;
    }
}
