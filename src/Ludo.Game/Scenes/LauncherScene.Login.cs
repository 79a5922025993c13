/*
 * Builds the two panels a player passes before the menu: the choice of sign-in and the entry of a
 * name. The sign-in buttons call the Facebook and Google components or, for a guest, the launcher
 * itself. In the name panel the text goes from the input field to PlayerNameInputField, and OK
 * confirms it. Both panels are stored in the launcher, which lets it switch between them.
 */
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>
    /// Returns the Facebook component so that the caller can connect it further. The config is read
    /// here for the Google client id.
    /// </summary>
    private static FacebookScript BuildLogin(SceneObject canvas, Launcher launcher, GameConfig config)
    {
        var panel = Ui.Fill(canvas, "LoginPanel", active: false);
        launcher.LoginPanel = panel;
        var logo = Ui.Picture(panel, "Logo", "logo", 0, -560, 900, 400).SceneObject;

        var card = Ui.Picture(panel, "Card", "ui/panel/light", 0, 200, 880, 900).SceneObject;
        // Landscape: the logo over the privacy link on the left, the sign-in card on the right.
        Ui.InLandscape(logo, Placement.At(-MenuColumnX, -120));
        Ui.InLandscape(card, Placement.At(MenuColumnX, 0));
        var title = Ui.Label(card, "Title", "Let's Play!", 0, -340, 700, 100, 72, Ui.TextDark);
        title.Outline = Rgba.Clear;
        Ui.Label(card, "Hint", "Choose how you want to sign in", 0, -250, 720, 60, 38, Ui.TextDark);

        // Both sign-in components sit on the card and get their launcher before the buttons below
        // are bound to their methods.
        var facebook = card.AddComponent<FacebookScript>();
        facebook.launher = launcher;
        var google = card.AddComponent<SigninSampleScript>();
        google.launcher = launcher;
        google.webClientId = config.GoogleWebClientId;

        Ui.Button(card, "Facebook", 0, -110, 700, 150, "blue", "Facebook", "facebook", 54, facebook.FBLogin);
        Ui.Button(card, "Google", 0, 70, 700, 150, "red", "Google", "google", 54, google.OnSignIn);
        Ui.Button(card, "Guest", 0, 250, 700, 150, "green", "Play as Guest", "guest", 54, launcher.GuestLoginButtonclicked);

        // A child of the panel and not of the card, so landscape can place it apart from the card,
        // under the logo.
        var privacy = Ui.Button(panel, "Privacy", 0, 820, 460, 90, "purple", "Privacy Policy", "privacy", 38,
            launcher.PrivcyPolicy);
        privacy.TargetGraphic!.Color = new Rgba(1, 1, 1, 0.9f);
        Ui.InLandscape(privacy.SceneObject, Placement.At(-MenuColumnX, 260));
        return facebook;
    }

    private static void BuildNameEntry(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "NamePanel", 860, 820, "Your Name");
        launcher.namePanel = panel;
        // The back key and the arrow do the same. LoginPanel is read at the click, not now, so the
        // login panel may also be built after this one.
        Ui.Cancels(panel, Ui.IconButton(card, "Back", "back", -380, -360, 100, "blue", () => Swap(panel, launcher.LoginPanel)).Tip("Back"));

        var frame = Ui.Picture(card, "AvatarFrame", "ui/panel/gold", 0, -170, 200, 200).SceneObject;
        var avatar = Ui.Picture(frame, "Avatar", LookCatalogue.DefaultAvatarKey, 0, 0, 160, 160);
        avatar.RaycastTarget = false;
        avatar.Round = true;

        var box = Ui.Picture(card, "FieldBox", "ui/pill/grey", 0, 50, 700, 130).SceneObject;
        box.GetComponent<Picture>()!.Color = new Rgba(1, 1, 1, 0.95f);
        // Carries the input field, the name component and the focus helper together; the plate
        // around it is decoration.
        var fieldObject = Ui.Node(box, "InputField", 0, 0, 640, 110);
        var field = fieldObject.AddComponent<InputField>();
        var text = Ui.Label(fieldObject, "Text", "", 0, 0, 620, 100, 54, Rgba.White, TextAlign.Left);
        text.MinFontSize = 30;
        var placeholder = Ui.Label(fieldObject, "Placeholder", "Type your name", 0, 0, 620, 100, 48,
            new Rgba(1, 1, 1, 0.6f), TextAlign.Left);
        field.TextLabel = text;
        field.Placeholder = placeholder;

        var entry = fieldObject.AddComponent<PlayerNameInputField>();
        entry.launcher = launcher;
        // The typed text reaches the component when editing ends. The OK button passes no text, so
        // setname relies on this handler.
        field.OnEndEdit += entry.SetPlayerName;
        fieldObject.AddComponent<FocusOnShow>().Field = field;

        var ok = Ui.Button(card, "Confirm", 0, 270, 460, 150, "green", "OK", "check", 60, entry.setname);
        // Return presses the OK button, so a name can be confirmed without the mouse.
        panel.AddComponent<KeyShortcut>().Bind(Key.Return, ok);
    }
}
