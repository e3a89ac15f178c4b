using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>
/// The guide's hand: carries an untouchable preview copy of a group from the group's start place to its
/// place on the model at <see cref="speed"/> units per second, pauses 0.6 s, and starts over.
/// </summary>
public sealed class HandAction : PlayComponent
{
    public const float Depth = -5f;

    public float speed = 2f;
    public Material? previewMat;
    [NonSerializedState] public GameObject? previewBlock;
    public Vector3 srcPos;
    public Vector3 desPos;
    [NonSerializedState] public Tween? t;

    // The preview is drawn see-through, so the model never looks finished while the real group is still at home.
    private readonly SeeThroughLook ghost = new();

    protected override void Start()
    {
        if (previewMat is not null)
            previewMat.Color = Context.Services.Global.clr;
        var own = GetComponent<SpriteRenderer>();
        if (own is not null && World.Find("Bg")?.GetComponent<SpriteRenderer>() is { } bg)
            own.sharedMaterial = bg.sharedMaterial;
        var edge = Context.Manager.edge;
        if (previewBlock is not null && edge is not null)
        {
            foreach (var r in previewBlock.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                r.SetSharedMaterial(edge);
            ghost.Hold(previewBlock);
        }
    }

    protected override void OnDestroy()
    {
        if (previewBlock is not null)
            World.DestroyImmediate(previewBlock);
        previewBlock = null;
    }

    /// <summary>Builds the preview copy of <paramref name="go"/> and starts the path to <paramref name="des"/>.</summary>
    public void SetMove(GameObject go, Vector2 des)
    {
        if (previewBlock is not null)
            World.DestroyImmediate(previewBlock);
        var ignore = World.Layers.NameToLayer("Ignore Raycast");
        var copy = World.Instantiate(go, GameObject.Position, go.Rotation);
        copy.Layer = ignore;
        World.DestroyImmediate(copy.GetComponent<Faces>());
        foreach (var f in copy.GetComponentsInChildren<Face>(includeInactive: true))
        {
            f.GameObject.Layer = ignore;
            World.DestroyImmediate(f);
        }
        copy.LocalScale = Vector3.One;
        copy.SetParent(GameObject, worldPositionStays: true);
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            r.SetSharedMaterial(previewMat);
        ghost.Hold(copy);
        previewBlock = copy;
        srcPos = go.Position with { Z = Depth };
        desPos = new Vector3(des, Depth);
        Move();
        var own = GetComponent<SpriteRenderer>();
        var picture = World.CreateObject("hand", GameObject);
        picture.Layer = ignore;
        picture.LocalPosition = new Vector3(0f, 0f, -6f);
        picture.LocalScale = Vector3.One;
        var sr = picture.AddComponent<SpriteRenderer>();
        if (own is not null)
        {
            sr.sprite = own.sprite;
            sr.color = own.color;
            sr.sharedMaterial = own.sharedMaterial;
            sr.sortingOrder = own.sortingOrder;
            own.Enabled = false;
        }
    }

    /// <summary>One glide from the start place to the destination, then a 0.6 s pause and the next glide.</summary>
    public void Move()
    {
        t?.Kill();
        GameObject.Position = srcPos;
        Glide();
    }

    public void GuideClickDown()
    {
        t?.Kill();
        GameObject.SetActive(false);
        CancelInvoke(nameof(Move));
    }

    public void ResetMove()
    {
        GameObject.Position = srcPos;
        GameObject.SetActive(true);
        t?.Kill();
        Glide();
    }

    private void Glide()
    {
        var distance = Vector2.Distance(srcPos.XY(), desPos.XY());
        t = GameObject.TweenMove(desPos, distance / speed).SetEase(Ease.Linear).OnComplete(() => Invoke(nameof(Move), 0.6f));
    }

    public void Click() => GameObject.TweenScale(0.3f, 0.4f);

    public IEnumerator DelayMoveAgain()
    {
        yield return new WaitForSeconds(0.6f);
        Move();
    }
}
