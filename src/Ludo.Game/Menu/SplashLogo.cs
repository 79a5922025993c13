using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>The splash and loading cover's "Loading" text with a growing row of dots.</summary>
public sealed class SplashLogo : Component
{
    private static readonly string[] Frames = ["Loading", "Loading.", "Loading..", "Loading..."];

    public Label? LoadingText { get; set; }

    // Hiding the object stops the sequence; each showing starts the cycle over.
    protected override void OnEnable() => StartSequence(Loading());

    public IEnumerator<Wait> Loading()
    {
        while (true)
        {
            foreach (var frame in Frames)
            {
                yield return Wait.Seconds(0.5);
                if (LoadingText is not null)
                    LoadingText.Text = frame;
            }
        }
    }
}
