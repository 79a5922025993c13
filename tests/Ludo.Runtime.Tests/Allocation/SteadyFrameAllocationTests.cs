/*
 * Proves that a running scene settles into frames that take nothing from the managed heap. The
 * test builds forty objects, each with a picture, a label, a Spinner and a tween of 1000 seconds,
 * and every tenth one also gets a looping animation. It steps long enough to warm up, then
 * compares the thread's allocation counter before and after 300 more frames. The last assertions
 * show that the measured work was still going on.
 */
using System.Numerics;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.Allocation;

public class SteadyFrameAllocationTests
{
    /// <summary>Turns its object every frame and keeps two waiting sequences going, as the game's pieces do.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Counts the times Pulse got past its timed wait, so the test can tell that sequences
        /// really resumed.
        /// </summary>
        public int Resumes { get; private set; }

        protected internal override void Start()
        {
            StartSequence(Pulse());
            StartSequence(Blink(), TimeMode.Unscaled);
        }

        protected internal override void Update()
        {
            SceneObject.RotationZ += 90f * Time.DeltaTime;
            // A draw from 0 upwards is not below 0, so the random call runs each frame and the log
            // call does not.
            if (Random.Range(0, 100) < 0)
                Debug.Log("never");
        }

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25);
                Resumes++;
                yield return Wait.Frame;
                yield return Wait.EndOfFrame;
            }
        }

        private IEnumerator<Wait> Blink()
        {
            for (int i = 0; ; i++)
            {
                yield return Wait.Seconds(0.007);
                SceneObject.Scale = i % 2 == 0 ? Vector2.One : new Vector2(1.1f, 1.1f);
            }
        }
    }

    [Fact]
    public void A_frame_with_waiting_sequences_tweens_animations_and_updates_allocates_nothing()
    {
        var host = TestHosts.Create();
        var canvas = host.Canvas();
        var spinners = new List<Spinner>();
        for (int i = 0; i < 40; i++)
        {
            var o = canvas.Rect("piece " + i, new Vector2(20 * i, 30 * i), new Vector2(96, 120));
            o.AddComponent<Picture>().Sprite = Sprite.Art("pawn/1/red", 96, 120);
            o.CreateChild("label").AddComponent<Label>().Text = "P" + i;
            spinners.Add(o.AddComponent<Spinner>());
            if (i < 20)
                host.Tweens.Move(o, new Vector3(900, 1800, 0), 1000f);
            else if (i < 30)
                host.Tweens.Path(o, [new(0, 0, 0), new(500, 0, 0), new(500, 900, 0), new(100, 1700, 0)], 1000f);
            else
                host.Tweens.Anchor(o, new Vector2(-300, 40), 1000f).SetUnscaled();
            if (i % 10 == 0)
            {
                var player = o.AddComponent<AnimationPlayer>();
                // The static lambda captures nothing, so sampling the state needs no closure.
                player.AddState(new AnimationState("Glow", 0.5f, true, static (obj, t) => obj.SortLayer = t < 0.5f ? 0 : 1));
                player.Play("Glow");
            }
        }
        // Leaves one delayed call pending throughout the measurement.
        spinners[0].Invoke(() => { }, 3600);
        // Warm up: lists reach their sizes, every code path has run once.
        Frames(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(spinners, s => Assert.True(s.Resumes > 20));
        Assert.Equal(40, host.Tweens.ActiveCount);
        // Two endless sequences for each of the 40 spinners.
        Assert.Equal(80, host.Sequences.RunningCount);

        // The desktop host lays out (draws) after every frame.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                host.RefreshLayout();
            }
        }
    }
}
