using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const int RadioLayer = 40;
    private const float DiscSize = 300;
    // The station buttons rest tucked behind the disc and slide 96 out to either side.
    private const float ButtonSlot = 100;

    // The radio panel (stations, play and stop), opened by parts.RadioButton.
    private static void BuildRadio(LauncherSceneParts parts)
    {
        var (panel, card) = Ui.Dialog(parts.Canvas, "RadioPanel", 900, 900, "Radio", active: false);
        panel.SortLayer = RadioLayer;
        PanelAnimations.AddShowHide(card);
        CloseButton(card, () => panel.SetActive(false));
        var radio = panel.AddComponent<RadioPlayerManager>();
        // The player's own stations follow the built-in ones; the file is read each time the menu loads.
        var host = parts.Host;
        var stations = RadioStations.All.Concat(StationFile.Read(host.Services.Get<IAppInfo>().PersistentDataPath, host.Log)).ToList();
        radio.radioStations = stations.Select(s => s.Url).ToList();
        radio.StationNames = stations.Select(s => s.Name).ToList();

        // Drawn before the disc so that they hide behind it when drawn in.
        var leftSlot = Ui.Node(card, "LeftSlot", -ButtonSlot, -90, 100, 100);
        var rightSlot = Ui.Node(card, "RightSlot", ButtonSlot, -90, 100, 100);
        var previous = Ui.IconButton(leftSlot, "Previous", "prev", 0, 0, 100, "blue", radio.PreviousRadio).Tip("Previous Station");
        var next = Ui.IconButton(rightSlot, "Next", "next", 0, 0, 100, "blue", radio.NextRadio).Tip("Next Station");
        previous.SceneObject.AnchoredPosition = new(-96, 0);
        next.SceneObject.AnchoredPosition = new(96, 0);
        radio.leftbutton = previous.SceneObject;
        radio.rightbutton = next.SceneObject;

        var shadow = Ui.Picture(card, "DiscShadow", "ui/shadow", 0, -70, DiscSize + 40, DiscSize + 40);
        shadow.RaycastTarget = false;
        // The disc takes presses so the station buttons tucked behind it cannot be pressed through it.
        var disc = Ui.Picture(card, "Disc", "ui/disc", 0, -90, DiscSize, DiscSize);
        disc.SceneObject.AddComponent<RotateObject>();
        radio.RadioDisk = disc.SceneObject;

        radio.StationName = Ui.Label(card, "Station", "", 0, 130, 800, 70, 46, Ui.TextDark);
        var title = Ui.Label(card, "NowPlaying", "", 0, 200, 800, 60, 36, new Rgba(0.35f, 0.3f, 0.55f));
        radio.NowPlaying = title;

        var play = Ui.IconButton(card, "PlayStop", "stop", 0, 320, 150, "green", radio.RadioButtonPressed).Tip("Play / Stop");
        radio.PlayStopIcon = play.SceneObject.Find("Icon")?.GetComponent<Picture>();
        radio.PlayIcon = Ui.Art("icon/play", 87, 87);
        radio.StopIcon = Ui.Art("icon/stop", 87, 87);

        parts.RadioButton.OnClick.AddListener(() => panel.SetActive(true));
    }
}
