using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The main menu's offer to play on with the saved match: a thumbnail of its board, what match it
/// is and when it was saved, and "Resume match". Shown in the logo's place whenever the menu shows
/// and a save plays back; a save that does not (an older version, a damaged one) is refused with
/// a log line and a toast, and dropped. It sits on the menu panel, so it looks each time that shows.
/// </summary>
public sealed class ResumeOffer : GameBehaviour
{
    public const string RefusedText = "The saved match could not be resumed";

    public Launcher? launcher;

    /// <summary>The offer's card, and what it stands in place of.</summary>
    public SceneObject? Card;
    public SceneObject? Logo;

    public BoardThumbnail? Thumbnail;
    public Label? Kind;
    public Label? Details;

    private SavedMatch? _offered;

    /// <summary>The save on offer, or null.</summary>
    public SavedMatch? Offered => _offered;

    protected override void OnEnable() => Look();

    /// <summary>Looks for a save and shows or hides the offer.</summary>
    public void Look()
    {
        var store = Host.Services.Get<IMatchStore>();
        var found = store.FindSave();
        if (found.Refused)
        {
            Debug.LogWarning("Saved match refused: " + found.Problem);
            Toast.ShowLong(RefusedText);
            store.DiscardSave();
        }
        _offered = found.Match;
        bool shown = _offered is not null;
        Card?.SetActive(shown);
        Logo?.SetActive(!shown);
        if (_offered is not { } save)
            return;
        LogDebug($"Saved match offered: {save.Record.Events.Count} steps");
        Thumbnail?.Show(save.State, save.Looks.Board, save.Looks.PawnSet);
        if (Kind is not null)
            Kind.Text = MatchCaptions.Kind(save.Record.Setup, save.Opponent);
        if (Details is not null)
        {
            string rules = HouseRuleTexts.Summary(save.Record.Rules);
            Details.Text = save.SavedAt == "" ? rules : rules + " · " + save.SavedAt;
        }
    }

    /// <summary>Plays on with the saved match: nothing is charged or counted again.</summary>
    public void Resume()
    {
        if (_offered is not { } save || launcher is null)
            return;
        var settings = Settings;
        var setup = save.Record.Setup;
        settings.playercount = setup.Seats;
        settings.isbot = setup.HasComputerSeat;
        settings.isOnlinneMode = false;
        if (setup.Mode == MatchMode.Computer)
            settings.botSelectedNum = save.Opponent;
        MatchStart.Of(Host).Resume(save);
        launcher.Modeselectpanel?.SetActive(false);
        launcher.splashscreen?.SetActive(true);
        launcher.StartSequence(launcher.LoadOfflineScene());
    }
}
