/*
 * Runs the reward effect on a stepped game clock: RewardStart leads to the begin hook, coins made
 * from a template if there is a spawn point, and later the end hook and a briefly visible
 * particle. The two theory cases differ only in the spawn point, so hooks, particle and button are
 * held to the same timing with and without flying objects.
 */
using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Ads;

public class RewardEffectTests
{
    /// <summary>
    /// Records the hooks in call order, so one list proves both that they ran and in which
    /// sequence.
    /// </summary>
    private sealed class Hooks : RewardCallback
    {
        public List<string> Runs { get; } = [];

        public override void RewardBegin() => Runs.Add("begin");

        public override void RewardEnd() => Runs.Add("end");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEffectRunsBothHooksFlashesTheParticleAndFliesItsObjectsWhenItHasASpawnPoint(bool spawn)
    {
        var t = new TestGame();
        var hooks = t.World.CreateObject("Hooks").AddComponent<Hooks>();
        var template = new GameObject("Coin");
        template.AddComponent<RewardProgress>();
        var target = t.World.CreateObject("Target");
        target.Position = new Vector3(3f, 4f, 5f);
        var particle = t.World.CreateObject("Particle");
        particle.SetActive(false);
        var button = t.World.CreateObject("VideoBtn");
        var effect = new VideoReward
        {
            rewardNum = 3,
            rewardPrefabs = template,
            rewardTarget = target,
            rewardSpawnLocation = spawn ? t.World.CreateObject("Spawn") : null,
            rewardParticle = particle,
            videoButton = button,
            rewardCallback = hooks,
        };
        t.World.CreateObject("Effect").AddComponent(effect);

        effect.RewardStart();
        Assert.Equal(spawn ? 3 : 0, effect.rewardObjects.Count(o => o is not null));
        // At 1.05 s the coins are destroyed, the end hook has run and the particle is on; 0.6 s
        // later, at 1.65 s, the particle is off again.
        t.Seconds(1.05f);
        Assert.Equal(["begin", "end"], hooks.Runs);
        Assert.True(particle.ActiveSelf);
        Assert.False(button.ActiveSelf);
        if (spawn)
            Assert.All(effect.rewardObjects, o => Assert.True(o!.IsDestroyed));
        t.Seconds(0.6f);
        Assert.False(particle.ActiveSelf);
    }
}
