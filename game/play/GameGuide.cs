using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>
/// Shows where a group goes: a hand carries a preview of the group from its start place to its place on
/// the model, again and again, while its blanks glow. The tutorial of level 1-1 runs it for every group,
/// the hint for one. Switching the component on starts it; switching it off ends it.
/// </summary>
public sealed class GameGuide : PlayComponent, InputHandler
{
    public GameObject? handPrefab;
    [NonSerializedState] public GameObject? hand;
    [NonSerializedState] public HandAction? handAction;
    [NonSerializedState] public Faces? guideFaces;
    public bool inGuide;
    [NonSerializedState] public Stage? stage;
    [NonSerializedState] public List<Vector2> originPos = [];
    [NonSerializedState] public GamePlay? gamePlay;

    protected override void OnEnable()
    {
        StartGuide();
        gamePlay = GetComponent<GamePlay>();
    }

    protected override void OnDisable() => GuideOver();

    public void StartGuide()
    {
        originPos = GetComponent<GamePlay>()?.facesPos ?? [];
        stage = Context.Manager.poly?.Alive?.GetComponent<Stage>();
        if (handPrefab is not null)
        {
            hand = World.Instantiate(handPrefab, null, false, Context.AttachTo);
            handAction = hand.GetComponent<HandAction>();
        }
        inGuide = true;
        CheckFaces();
    }

    /// <summary>Shows the first group that is at home and is not the decoy; nothing when none is at home.</summary>
    public void CheckFaces()
    {
        guideFaces = null;
        if (stage is null)
            return;
        for (var g = 0; g < stage.facess.Count; g++)
        {
            var group = stage.facess[g];
            if (g >= originPos.Count || Vector2.Distance(group.GameObject.Position.XY(), originPos[g]) >= 0.01f)
                continue;
            if (g == stage.confuseIndex)
                continue;
            guideFaces = group;
            var destination = stage.GetFacesPivot(group.GetFaceByPoly());
            handAction?.SetMove(group.GameObject, destination);
            (gamePlay ?? GetComponent<GamePlay>())?.FindGuideBlanks();
            return;
        }
    }

    public void GuideOver()
    {
        if (!inGuide)
            return;
        ClearGuide();
        Enabled = false;
        inGuide = false;
    }

    public void ClearGuide()
    {
        stage = null;
        if (hand is not null)
            World.DestroyImmediate(hand);
        hand = null;
        handAction = null;
        inGuide = false;
    }

    public void HandleTouchDown(Vector2 touch)
    {
        if (inGuide)
            handAction?.GuideClickDown();
    }

    public void HandleTouchMove(Vector2 touch)
    {
    }

    public void HandleTouchUp(Vector2 touch)
    {
        if (inGuide)
            handAction?.ResetMove();
    }
}
