/*
 * Builds the settings dialog on the given canvas and returns its SettingHandler, so each scene can
 * finish the wiring itself. The panel starts hidden, at the caller's sort layer. One loop makes a
 * row per entry of Rows, binds its switch to a handler method and then gives the handler the
 * switch pictures.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>The settings panel, the same in both scenes: four switches and a close control.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// The order is a contract: the toggles array and the final assignment of icons match these
    /// rows by index, so a row moved here alone would drive another setting.
    /// </summary>
    private static readonly (string Name, string Icon, string Caption)[] Rows =
    [
        ("Music", "music", "Music"),
        ("Sound", "sound", "Sound Effects"),
        ("Vibration", "vibration", "Vibration"),
        ("Notification", "notification", "Notifications"),
    ];

    public static SettingHandler Build(SceneObject canvas, int sortLayer)
    {
        var (panel, card) = Ui.Dialog(canvas, "SettingPanel", 860, 900, "Settings", active: false);
        panel.SortLayer = sortLayer;
        PanelAnimations.AddShowHide(card);
        Ui.Cancels(panel, Ui.IconButton(card, "Close", "close", 430 - 50, -450 + 50, 110, "red", () => panel.SetActive(false)).Tip("Close"));

        var handler = panel.AddComponent<SettingHandler>();
        handler.SettingPanel = panel;
        handler.On = Ui.Art("ui/toggle/on", 200, 100);
        handler.Off = Ui.Art("ui/toggle/off", 200, 100);
        var icons = new Picture[Rows.Length];
        Action[] toggles = [handler.ToggleMusic, handler.ToggleSound, handler.ToggleVibrate, handler.ToggleNotification];
        for (int i = 0; i < Rows.Length; i++)
        {
            var (name, icon, caption) = Rows[i];
            // Rows are 140 high and 165 apart, leaving gaps of 25; their centres fall at -220,
            // -55, 110 and 275.
            float y = -220 + i * 165;
            var row = Ui.Picture(card, name + "Row", "ui/pill/purple", 0, y, 740, 140).SceneObject;
            row.GetComponent<Picture>()!.Color = new Rgba(1, 1, 1, 0.9f);
            Ui.Picture(row, "Icon", "icon/" + icon, -300, 0, 84, 84).RaycastTarget = false;
            var label = Ui.Label(row, "Caption", caption, -60, -2, 360, 80, 46, Rgba.White, TextAlign.Left);
            label.Shadow = new Rgba(0, 0, 0, 0.3f);
            // Every switch is first drawn as on, whatever the stored setting; the handler holds
            // both sprites and these pictures.
            var toggle = Ui.Picture(row, "Switch", handler.On, 250, 0, 200, 100);
            var button = toggle.SceneObject.AddComponent<Button>();
            button.TargetGraphic = toggle;
            // The delegate toggles[i] is fetched now, not at the click, so the changing loop
            // variable cannot affect it.
            button.OnClick.AddListener(toggles[i]);
            icons[i] = toggle;
        }
        (handler.Music, handler.Sound, handler.Vibrationimg, handler.Notification) = (icons[0], icons[1], icons[2], icons[3]);
        return handler;
    }
}
