using System.Runtime.CompilerServices;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Screens;

/// <summary>What a long session keeps of the levels it has played.</summary>
public class LevelMemoryTests
{
    [Fact]
    public void ALevelAndItsFinishedModelAreLetGoOnceTheNextLevelsReplaceThem()
    {
        var f = new ScreenFixture(LevelSteps.Installed("LastStage=1-2 1-1=1 1-2=0"));
        f.StartFromTitle();
        var firstLevel = Held(f.World, f.Context.LevelKeys.LevelKey(1, 2));
        f.AutoplayToCompletion();
        Assert.True(f.Loop.RunUntil(() => f.GameOverScreen().model is not null, 300), "the finished model was not shown");
        var firstModel = Held(f.World, LevelKeyManager.ModelPrefix + f.Context.LevelKeys.LevelKey(1, 2));
        f.PressNext();
        f.AutoplayToCompletion();
        Assert.True(f.Loop.RunUntil(() => f.GameOverScreen().model is not null, 300), "the finished model was not shown");
        f.PressNext();
        Assert.True(f.Loop.RunUntil(() => f.Manager.level == 4 && f.Play().GetComponent<InputController>()!.Enabled, 300), "1-4 did not open");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstLevel.IsAlive, "1-2's template is still held two levels later");
        Assert.False(firstModel.IsAlive, "1-2's finished model is still held two levels later");
        // The level in play is still kept: asking for it again reads nothing.
        var reads = f.World.Assets.ReadCount;
        f.World.Assets.Load<GameObject>(f.Context.LevelKeys.LevelKey(1, 4));
        Assert.Equal(reads, f.World.Assets.ReadCount);
    }

    /// <summary>The catalogue's template at <paramref name="address"/>, held weakly (out of line, so that no local keeps it).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Held(World world, string address) =>
        new(world.Assets.Load<GameObject>(address) ?? throw new InvalidOperationException($"no template {address}"));
}
