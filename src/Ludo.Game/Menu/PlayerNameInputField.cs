/*
 * Takes the guest's name from the input field and stores it under the key that the launcher's
 * splash checks when choosing between menu and login. setname also swaps the name panel for the
 * mode menu.
 */
using Ludo.Game.Core;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>The guest's name entry: the name is stored exactly as typed, any non-empty text.</summary>
public sealed class PlayerNameInputField : GameBehaviour
{
    public const string EmptyNameText = "Please Write Your Name";

    public Launcher? launcher;
    public const string playerNamePrefKey = PrefKeys.PlayerName;
    private InputField? _inputField;

    protected override void Start()
    {
        _inputField = GetComponent<InputField>();
        // Prefills only a stored name; otherwise the field keeps its own text.
        if (_inputField is not null && Prefs.HasKey(playerNamePrefKey))
            _inputField.Text = Prefs.GetString(playerNamePrefKey, "");
    }

    public void SetPlayerName(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            Debug.LogError("Player Name is null or empty");
            return;
        }
        Prefs.SetString(playerNamePrefKey, value);
    }

    /// <summary>
    /// Refuses only empty text, so a single space is accepted.
    /// </summary>
    public void setname()
    {
        // Looks the field up again in case Start has not filled _inputField.
        string text = (_inputField ?? GetComponent<InputField>())?.Text ?? "";
        if (text != "")
        {
            Prefs.SetString(playerNamePrefKey, text);
            launcher?.namePanel?.SetActive(false);
            launcher?.Modeselectpanel?.SetActive(true);
            return;
        }
        Vibration.Refuse();
        Toast.ShowLong(EmptyNameText);
    }
}
