using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>
/// A group held by the pointer on the largest shipped level (7-23, the largest model), frame after frame: moved a little
/// each frame or held still, a frame allocates nothing and nothing in the world grows with the frames
/// (an hour of dragging must cost what a minute does).
/// </summary>
public sealed class DragSteadyStateTests
{
    private const int Frames = 241;
    private const int Windows = 4;

    private sealed class HeldGroup : TestGame
    {
        private int step;

        public HeldGroup()
            : base(content: new ContentFolders(RepositoryPaths.Content, Path.Combine(Path.GetTempPath(), "tessaro-drag-unused")))
        {
            Session = DirectPlay.Start(World, 7, 23, autoplay: false);
            Assert.True(Loop.RunUntil(() => Session.Play.stage is not null, 120), "level 7-23 did not start");
            Loop.Run(60);
            var piece = Session.Play.stage!.facess[0].GameObject.Children[0];
            var s = Camera.MainOf(World)!.WorldToScreenPoint(piece.Position);
            Grip = new Vector2(s.X, s.Y);
            Backend.Pointer.MoveTo(Grip);
            Backend.Pointer.Press();
            Loop.Run(30);
            Assert.NotNull(Session.Play.curFacesTrans);
        }

        public DirectPlaySession Session { get; }
        public Vector2 Grip { get; }

        public void Frame(bool move)
        {
            if (move)
            {
                // Back and forth over a few pixels, so the group stays in reach of its places.
                step = (step + 1) % 8;
                Backend.Pointer.MoveTo(Grip + new Vector2((step < 4 ? step : 8 - step) * 3f, 0f));
            }
            Loop.RunFrame();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_group_costs_no_memory_per_frame(bool moving)
    {
        var held = new HeldGroup();
        var group = held.Session.Play.curFacesTrans!;
        var start = group.Position;
        for (var i = 0; i < Frames; i++)
            held.Frame(moving);
        var before = ReachableCollections.Sizes(held.World);
        // Work the start handed to workers (sounds, catalogue rows) may land in any window on a busy machine
        // and allocate once when it does; a cost of the drag itself shows in every window, so the steady state
        // is a window of frames that allocates nothing, found within a few.
        var allocated = -1L;
        for (var window = 0; window < Windows && allocated != 0; window++)
        {
            allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
                held.Frame(moving);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        Assert.Same(group, held.Session.Play.curFacesTrans);
        Assert.True(!moving || group.Position != start, "the group did not follow the pointer");
        Assert.Equal(0, allocated);
        Assert.Empty(ReachableCollections.Grown(before, ReachableCollections.Sizes(held.World)));
    }
}
