using Engine.Particles;

namespace Game.Board;

/// <summary>
/// A bomb: once activated it counts down against the level clock and asks for a revive when it reaches zero. Pieces
/// pass over bomb records when they build their elements, and a bomb a gate builds shows its count and never starts.
/// </summary>
public partial class BombElement : ElementItemBase
{
    public const float BlastSeconds = 0.5f;

    public CountLabel? bombTimeText;
    public SceneObject? bombSprite;
    public SceneObject? bombFire;
    public ParticleEmitter? bombEffect;
    public int bombTime;
    public bool timerStart;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        bombTime = elementInfo.Count;
        ShowCount(bombTimeText, bombTime);
        bombSprite?.SetActive(true);
        bombFire?.SetActive(true);
        bombEffect?.SceneObject.SetActive(false);
    }

    public override void ActiveItem()
    {
        timerStart = true;
        ElementEnabled = true;
        bombTime += LevelSeconds();
    }

    protected override void OnFrame()
    {
        if (!ElementEnabled || !timerStart) return;
        int remaining = bombTime - LevelSeconds();
        ShowCount(bombTimeText, Math.Max(remaining, 0));
        if (remaining > 0) return;
        ElementEnabled = timerStart = false;
        bombSprite?.SetActive(false);
        bombFire?.SetActive(false);
        bombTimeText?.SceneObject.SetActive(false);
        if (bombEffect != null)
        {
            bombEffect.SceneObject.SetActive(true);
            bombEffect.Play();
        }
        ScaleOut(BlastSeconds, () =>
        {
            blockItem?.ClearElement(BlockElementType.Bomb);
            GoOff();
        });
    }

    public override bool Clickable() => true;
}
