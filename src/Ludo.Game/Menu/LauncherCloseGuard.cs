using Ludo.Game.Core;

namespace Ludo.Game.Menu;

/// <summary>
/// The close question between paying for a match and its table: while the opponent finder runs on
/// the staked match's stake, or the cover shows after the computer match's fee. The menu stands
/// still behind it, so the match does not start under it.
/// </summary>
public sealed class LauncherCloseGuard : CloseQuestion
{
    public Launcher? launcher;

    public override bool AtStake => launcher is { TakenForMatch: > 0 };
}
