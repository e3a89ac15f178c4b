using System.Globalization;
using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The hooks of the reward effect, run when its objects start flying and when the effect is over.</summary>
public class RewardCallback : Component
{
    public virtual void RewardBegin() { }

    public virtual void RewardEnd() { }
}

/// <summary>
/// The reward effect a scene binds to an event: reward objects fly from a spawn point to a target, a
/// second later the hooks end, the offering button goes and a particle effect flashes for half a second.
/// </summary>
public sealed class VideoReward : Component
{
    public const float FinishSeconds = 1f;
    public const float ParticleSeconds = 0.5f;

    public GameObject? rewardSpawnLocation;
    public GameObject? rewardPrefabs;
    public GameObject? rewardTarget;
    public GameObject? videoButton;
    public GameObject? rewardParticle;
    public RewardCallback? rewardCallback;
    public int rewardNum;

    [NonSerializedState]
    public GameObject?[] rewardObjects = [];

    protected override void Awake() => rewardObjects = new GameObject?[Math.Max(0, rewardNum)];

    public void RewardStart()
    {
        rewardCallback?.RewardBegin();
        for (var i = 0; i < rewardObjects.Length; i++)
        {
            if (rewardSpawnLocation is null || rewardPrefabs is null)
                break;
            var copy = World.Instantiate(rewardPrefabs, rewardSpawnLocation);
            copy.Position = new Vector3(copy.Position.X, copy.Position.Y, 0f);
            copy.LocalPosition = Vector3.Zero;
            if (copy.GetComponent<RewardProgress>() is { } progress && rewardTarget is not null)
                progress.targetPosition = new Vector3(rewardTarget.Position.X, rewardTarget.Position.Y, 0f);
            rewardObjects[i] = copy;
        }
        Timer.createTimer(World, "RewardFinisheddTimer").startTiming(FinishSeconds, RewardFinished);
    }

    public void RewardFinished()
    {
        rewardCallback?.RewardEnd();
        videoButton?.SetActive(false);
        rewardParticle?.SetActive(true);
        Timer.createTimer(World, "rewardParticleTimer").startTiming(ParticleSeconds, RewardParticleReset);
    }

    public void RewardParticleReset() => rewardParticle?.SetActive(false);
}

/// <summary>One reward object: it flies to its target in the picture plane and is then removed.</summary>
public sealed class RewardProgress : Component
{
    public Vector3 targetPosition;

    protected override void OnEnable() => GameObject.Position = new Vector3(GameObject.Position.X, GameObject.Position.Y, 0f);

    protected override void Start()
    {
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"pos {GameObject.Position},target {targetPosition}"));
        var duration = World.Random.Range(0.5f, 0.75f);
        GameObject.TweenMove(targetPosition, duration).SetEase(Ease.InOutQuart).OnComplete(() => World.Destroy(GameObject));
    }
}
