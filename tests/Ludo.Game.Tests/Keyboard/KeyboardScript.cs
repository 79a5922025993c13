using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Tests.Keyboard;

/// <summary>
/// Keys pressed one a frame, as a person types them: "Tab", "S-Tab" (with Shift), "Down",
/// "Return", "Space", "Back" (Escape), 'Ada' typed, and "wait" for a second of waiting.
/// </summary>
internal static class KeyboardScript
{
    public static void Play(GameHost host, string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "wait")
            {
                host.Advance(1);
                continue;
            }
            if (token.StartsWith('\''))
                host.Input.QueueText(token.Trim('\''));
            else if (token.StartsWith("S-", StringComparison.Ordinal))
                host.Input.QueueKeyDown(Enum.Parse<Key>(token[2..]), KeyModifiers.Shift);
            else
                host.Input.QueueKeyDown(Enum.Parse<Key>(token));
            host.Step();
        }
    }

    /// <summary>The name of what has the keyboard's focus, or "none".</summary>
    public static string Focused(GameHost host) => host.InputRouter.Focus.Current?.SceneObject.Name ?? "none";
}
