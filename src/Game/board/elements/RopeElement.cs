/*
 * Counts cuts on a piece's ropes and animates each one. InitItem colours the meshes and shows as
 * many as the count allows; UpdateItemOnBegin then takes a rope either because the holder itself
 * is leaving or because the leaving piece carries a key of the same colour. TakeRope advances
 * cutCount immediately, a tween sequence plays the cut, and AfterCut runs at its end to update the
 * label or to disable and clear the element.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Board;

/// <summary>
/// Ropes of one colour tied round a piece ("BlockEntity/Rope" holds one mesh per rope). Each rope key of that colour
/// leaving the board cuts one rope of every such piece; the piece stays locked until its last cut has played out.
/// </summary>
public class RopeElement : ElementItemBase
{
    public const string ShearMaterialPrefix = "Materials/Y_Shear_";
    public const string CutFloat = "_LerpMax_Z";
    public const string ShadeColor = "_SColor";
    public const float CutSeconds = 0.3f;

    public CountLabel? ropeCountText;
    public ParticleEmitter? particle;
    public int ropeCount;
    public int cutCount;
    public MeshRenderer[] ropeRenders = Array.Empty<MeshRenderer>();

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        var shear = ElementMaterials.Load(ShearMaterialPrefix + elementInfo.Color);
        var ropes = block.Transform.Find("BlockEntity/Rope");
        ropeRenders = ropes != null ? ropes.SceneObject.GetComponentsInChildren<MeshRenderer>(true).ToArray() : Array.Empty<MeshRenderer>();
        // Capped by the meshes that exist: a count of 5 with 3 meshes gives 3, so the number of
        // cuts needed matches the ropes shown.
        ropeCount = Math.Clamp(elementInfo.Count, 0, ropeRenders.Length);
        ShowCount(ropeCountText, ropeCount);
        cutCount = 0;
        for (int i = 0; i < ropeRenders.Length; i++)
        {
            var r = ropeRenders[i];
            r.SceneObject.SetActive(i < ropeCount);
            // Without a shear material the mesh keeps its own colours and cut value, but its
            // visibility has already been set above.
            if (shear == null) continue;
            r.Material.Color = shear.Color;
            r.Material.SetColor(ShadeColor, shear.GetColor(ShadeColor));
            r.Material.SetFloat(CutFloat, 0);
        }
        block.DisplayEffect(BlockElementType.Rope, true);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled || removedBlock == null || IsLayerRemoval(removedBlock)) return;
        // The holder's own departure costs one rope without any key, so no key flies and the cut
        // starts at once.
        if (removedBlock == blockItem)
        {
            var rope = TakeRope();
            var seq = Tween.Sequence();
            seq.AppendCallback(() => RestartParticle(particle));
            seq.Append(CutTween(rope));
            seq.OnComplete(AfterCut);
            return;
        }
        var key = removedBlock.GetElementItem<ElementItemBase>(BlockElementType.RopeKey);
        if (key?.ElementInfo == null || ElementInfo == null || key.ElementInfo.Color != ElementInfo.Color) return;
        var keyObj = removedBlock.Transform.Find("RopeKey");
        SceneObject? copyObj = null;
        if (keyObj != null)
        {
            // A copy parented to this element flies, so the animation does not hang on the leaving
            // piece, and each rope element of the colour gets a key of its own.
            copyObj = keyObj.SceneObject.Clone(Transform, worldPositionStays: true);
            copyObj.Name = "FlyingRopeKey";
            copyObj.Transform.Position = keyObj.Position;
            copyObj.Transform.Rotation = keyObj.Rotation;
            // The source may already be hidden, since another rope element handling the same
            // removal hides it after cloning; the copy must be switched on explicitly.
            copyObj.SetActive(true);
            keyObj.SceneObject.SetActive(false);
        }
        // Taken now and not when the key lands, so a second key that arrives during the flight
        // picks the next rope.
        var target = TakeRope();
        var s = Tween.Sequence();
        if (copyObj != null)
        {
            var copy = copyObj.Transform;
            var start = copy.Position;
            s.Append(copy.TweenMove(start with { Z = start.Z - 3 }, CutSeconds));
            foreach (var part in new[] { "Particle_R", "Mesh" })
            {
                var t = copy.Find(part);
                // Joined to the lift, so these parts turn while the key rises.
                if (t != null) s.Join(t.TweenRotate(new Vector3(-48, -70, 70), CutSeconds).SetRelative());
            }
            // With no rope left to take, the key flies to the element's own position.
            var ropePos = target?.Transform.Position ?? Transform.Position;
            s.Append(copy.TweenMove(ropePos + new Vector3(0, 0.1f, -0.5f), CutSeconds));
            s.AppendCallback(() => copyObj.GetComponent<RopeKeyElement>()?.PlayCutAnim());
            s.AppendInterval(0.5f);
        }
        s.AppendCallback(() => RestartParticle(particle));
        s.Append(CutTween(target));
        s.OnComplete(() =>
        {
            copyObj?.Destroy();
            AfterCut();
        });
    }

    // a cut that comes after every rope is taken has no rope of its own to animate; it only counts
    MeshRenderer? TakeRope()
    {
        var rope = cutCount < ropeRenders.Length ? ropeRenders[cutCount] : null;
        cutCount++;
        return rope;
    }

    /// <summary>
    /// A null rope still yields a tween of full length, so the sequence ends and AfterCut runs as
    /// usual. The mesh is checked at each step because it can be destroyed while the tween plays.
    /// </summary>
    static Tween CutTween(MeshRenderer? rope) =>
        Tween.Value(0f, 1f, CutSeconds, v =>
        {
            if (rope == null || !rope.IsAlive) return;
            rope.Material.SetFloat(CutFloat, v);
            rope.Material.SetFloat(Material.AlphaProperty, 1f - v);
        });

    void AfterCut()
    {
        // cutCount includes cuts still playing: with 3 ropes and two taken, the first to finish
        // already shows 1.
        if (cutCount < ropeCount) ShowCount(ropeCountText, ropeCount - cutCount);
        else
        {
            ElementEnabled = false;
            blockItem?.ClearElement(BlockElementType.Rope);
        }
    }

    public override void EffectAnim(Action? action) { }

    public override bool Clickable() => !ElementEnabled;
}
