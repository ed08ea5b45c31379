/*
 * Tests the animated effects: vector clips, particle bursts and panel animations. In each, a
 * component is put on a node, a handler records its completion event, and the driver runs for a
 * time set against the effect's length. The handlers matter as much as the final state, since an
 * effect must report its end once and stay silent when it is looped, stopped or replaced. The two
 * clip tests share SlideClip, whose markers split its two seconds into "intro", frames 0 to 30,
 * and "outro", 30 to 60.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Effects;
using SkiaSharp;

namespace Rummy500.Engine.Tests.UI;

public sealed class EffectTests
{
    // A 100 × 100 clip of 60 frames at 30 a second: a red square slides from x 20 to x 80, in two marked halves.
    private const string SlideClip = """
        {"v":"5.7.0","fr":30,"ip":0,"op":60,"w":100,"h":100,"nm":"slide","ddd":0,"assets":[],
         "layers":[{"ddd":0,"ind":1,"ty":4,"nm":"box","sr":1,"ao":0,"ip":0,"op":60,"st":0,"bm":0,
          "ks":{"o":{"a":0,"k":100},"r":{"a":0,"k":0},"a":{"a":0,"k":[0,0,0]},"s":{"a":0,"k":[100,100,100]},
           "p":{"a":1,"k":[{"t":0,"s":[20,50,0],"i":{"x":[1],"y":[1]},"o":{"x":[0],"y":[0]}},{"t":60,"s":[80,50,0]}]}},
          "shapes":[{"ty":"rc","nm":"r","d":1,"s":{"a":0,"k":[30,30]},"p":{"a":0,"k":[0,0]},"r":{"a":0,"k":0}},
           {"ty":"fl","nm":"f","c":{"a":0,"k":[1,0,0,1]},"o":{"a":0,"k":100},"r":1}]}],
         "markers":[{"cm":"intro","tm":0,"dr":30},{"cm":"outro","tm":30,"dr":30}]}
        """;

    [Fact]
    public void AClipPlaysAMarkerToItsEndAndDrawsTheFrameItIsAt()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("clip", t.Canvas);
        // Four times the clip's size, with the node's origin in the middle, so clip x becomes (x -
        // 50) × 4: 20 lands on -120 and 80 on 120.
        node.SetSize(400, 400);
        var clip = node.AddComponent<VectorClip>();
        clip.Clip = VectorClipData.Parse(SlideClip);
        Assert.Equal(["intro", "outro"], clip.Clip!.Markers.Select(m => m.Name));
        var done = 0;
        clip.Completed += () => done++;

        using (var start = new Pixels(t))
        {
            // Node x -120 is clip x 20, where the square starts.
            Assert.Equal(SKColors.Red, start.At(node, new Vector2(-120, 0)));
        }

        Assert.True(clip.Play("intro"));
        // The marker lasts 30 frames at 30 a second. The extra tenth shows that the clip stops on
        // frame 30 and does not run on into the next marker.
        t.Driver.Run(1.1);
        Assert.Equal(1, done);
        Assert.Equal(30, clip.Frame, 3);

        Assert.True(clip.PlayBetween("intro", "outro"));
        clip.Loop = true;
        // From the start of "intro" to the end of "outro" is two seconds, so the clip has gone
        // round twice. A looping clip reports no completion, and the count stays at 1.
        t.Driver.Run(4.5);
        Assert.True(clip.IsPlaying);
        Assert.Equal(1, done);
        Assert.False(clip.Play("missing"));

        clip.GoToEnd();
        using var end = new Pixels(t);
        Assert.Equal(SKColors.Red, end.At(node, new Vector2(120, 0)));
        // The square has left its starting place, so the background shows there.
        Assert.Equal(SKColors.Black, end.At(node, new Vector2(-120, 0)));
    }

    [Fact]
    public void ASelectedSequenceShowsItsStartAndResumesToItsEnd()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var clip = new Node("clip", t.Canvas).AddComponent<VectorClip>();
        clip.Clip = VectorClipData.Parse(SlideClip);
        var done = 0;
        clip.Completed += () => done++;

        Assert.True(clip.Select("outro"));
        Assert.False(clip.Select("missing"));
        // Select moves to the first frame of the sequence without playing. The failed call for an
        // unknown name left the selection as it was.
        Assert.Equal(("outro", 30.0, false), (clip.Sequence, clip.Frame, clip.IsPlaying));
        Assert.Equal((30.0, 60.0), clip.Range);

        clip.Resume();
        t.Driver.Run(0.5);
        clip.Stop();
        var stopped = clip.Frame;
        // Half a second is 15 frames on from 30, so about 45, with room for the frame in which it
        // stops.
        Assert.InRange(stopped, 40, 50);
        clip.Resume();
        t.Driver.Run(0.6);
        // The remaining 15 frames fit into 0.6 seconds. The single completion belongs to this end;
        // the earlier Stop added none.
        Assert.Equal((60.0, 1), (clip.Frame, done));

        // At its end, a resumed sequence starts over.
        clip.Resume();
        t.Driver.Frame();
        Assert.InRange(clip.Frame, 30, 32);
        clip.GoToStart();
        // The start of the selected sequence, not frame 0 of the clip.
        Assert.Equal(30, clip.Frame);
    }

    [Fact]
    public void ABurstFallsDiesOutAndReportsOnce()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("coins", t.Canvas);
        var particles = node.AddComponent<ParticleSystem>();
        particles.Lifetime = (0.5f, 1);
        var finished = 0;
        particles.Finished += () => finished++;

        particles.Emit(40);
        t.Driver.Frame();
        Assert.Equal(40, particles.ParticleCount);
        // Longer than the longest lifetime of one second, so every particle has died and the end
        // is reported.
        t.Driver.Run(1.2);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Equal(1, finished);

        particles.Rate = 60;
        particles.Duration = 0.5f;
        particles.Play();
        t.Driver.Run(0.25);
        // 60 a second for a quarter of a second is about 15. None has died yet, because the
        // shortest lifetime is half a second.
        Assert.InRange(particles.ParticleCount, 12, 17);
        // Emission ends at 0.5 and the last particle dies by 1.5, well within this run. Play
        // reports one end of its own, which makes two.
        t.Driver.Run(2);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void APanelAnimationReportsItsEndAndANewerOneCancelsTheOlder()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var panel = new Node("panel", t.Canvas);
        panel.SetActive(false);
        var animator = panel.AddComponent<PanelAnimator>();
        animator.DeactivateAfterHide = true;
        var done = new List<string>();
        animator.Completed += done.Add;

        animator.Play(PanelAnimator.Show);
        // Play switches the panel on and applies the first frame of the animation at once, before
        // any time passes, so the panel is never seen at full strength first.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, panel.GetComponent<CanvasGroup>()!.Alpha);
        t.Driver.Run(0.1);
        // Restarts the animation partway. The run below is long enough for the second one to
        // finish, and the cancelled first one must not add a "show" of its own.
        animator.Play(PanelAnimator.Show);
        t.Driver.Run(PanelAnimator.ShowSeconds + 0.05);
        Assert.Equal(["show"], done);
        Assert.Equal(1, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, panel.LocalScale);

        animator.Add("nudge", PanelAnimator.SlideFrom(new Vector2(0, 1000)));
        animator.Play("nudge");
        Assert.Equal(1000, panel.AnchoredPosition.Y);
        // Replaces the slide before it has moved, so "nudge" never reaches the list. The panel
        // goes inactive at the end because DeactivateAfterHide is set.
        animator.Play(PanelAnimator.Hide);
        t.Driver.Run(0.5);
        Assert.Equal(["show", "hide"], done);
        Assert.False(panel.ActiveSelf);
    }
}
