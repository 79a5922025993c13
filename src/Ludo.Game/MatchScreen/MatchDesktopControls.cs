using Ludo.Game.Match;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// What the desktop adds to the match: Space rolls the dice of the seat in turn, keys 1 to 4 move
/// that seat's highlighted pawns, and the match pauses when the window loses focus. Keys press
/// as a person would, so a covered seat, a non-interactable control or a panel over the board
/// stops them just as it stops the mouse.
/// </summary>
public sealed class MatchDesktopControls : Component
{
    private static readonly Key[] s_pawnKeys = [Key.D1, Key.D2, Key.D3, Key.D4];

    private OfflineGameController? _controller;
    private GameGuiControllerOffline? _screen;
    private bool _hadFocus = true;

    protected override void Start()
    {
        _controller = FindObjectOfType<OfflineGameController>();
        _screen = GetComponent<GameGuiControllerOffline>() ?? FindObjectOfType<GameGuiControllerOffline>();
        _hadFocus = Host.Screen.HasFocus;
    }

    protected override void Update()
    {
        if (_controller is not { } c)
            return;
        bool focus = Host.Screen.HasFocus;
        if (_hadFocus && !focus)
            PauseOnFocusLoss(c);
        _hadFocus = focus;

        var input = Host.Input;
        if (input.GetKeyDown(Key.Space))
            RollForPerson(c);
        for (int k = 0; k < s_pawnKeys.Length; k++)
        {
            if (input.GetKeyDown(s_pawnKeys[k]))
                MovePawnForPerson(c, k);
        }
    }

    private void PauseOnFocusLoss(OfflineGameController c)
    {
        // The staked match runs on behind a pause, so leaving the window does not stop it; a
        // finished or closing match has nothing left to pause.
        if (c.isOnlinneMode || _screen is null)
            return;
        if (IsShown(_screen.PausePanel) || IsShown(_screen.FinishPanel) || IsShown(_screen.SplashPanel))
            return;
        _screen.Pause();
    }

    private void RollForPerson(OfflineGameController c)
    {
        int seat = c.PlayerTurnNum;
        if (seat < 1 || seat > c.Dice.Count || (c.isbot && seat == 3))
            return;
        Host.PressAsPerson(c.Dice[seat - 1].Button);
    }

    private void MovePawnForPerson(OfflineGameController c, int k)
    {
        if (c.PawnsOfSeat(c.PlayerTurnNum) is not { } pawns || k >= pawns.Count)
            return;
        var pawn = pawns[k];
        if (!pawn.HighlightMarker.ActiveInHierarchy || !pawn.PawnButton.CanBePressedByPerson)
            return;
        // Pawns sharing a cell overlap; any pawn on top is fine, a panel or cover is not.
        Host.RefreshLayout();
        var at = pawn.SceneObject.Position;
        var hit = Host.DrawList.HitTest(new System.Numerics.Vector2(at.X, at.Y));
        if (hit?.GetComponentInParent<PawnController>() is null)
            return;
        pawn.PawnButton.OnClick.Invoke();
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
