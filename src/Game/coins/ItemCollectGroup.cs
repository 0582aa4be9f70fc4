using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;

namespace Pawtrail.Game.Coins;

/// <summary>
/// Strings copies of one item along a curve, from its start to its end; each copy starts bobbing
/// <see cref="stepDelay"/> later than the one before, so a wave runs along the row. The template
/// is a child of the placer with auto start off, and is switched off once the copies exist.
/// </summary>
public sealed class ItemCollectGroup : Component
{
    public BezierCurve? path;
    public ItemCollect? itemTemplate;
    public int itemCount;
    public float stepDelay;

    protected override void Start()
    {
        if (path is null || itemTemplate is null) return;
        for (var i = 0; i < itemCount; i++) Place(path, itemTemplate, i);
        itemTemplate.GameObject.SetActive(false);
    }

    private void Place(BezierCurve curve, ItemCollect template, int i)
    {
        var copy = GameObject.Instantiate(template.GameObject, Transform).GetComponent<ItemCollect>()!;
        // A lone copy sits at the start of the curve.
        copy.Transform.Position = curve.GetPointAt(itemCount > 1 ? i / (float)(itemCount - 1) : 0f);
        copy.Init();
        if (stepDelay == 0f) copy.StartFloat();
        else World.Tweens.DelayedCall(stepDelay * i, copy.StartFloat, copy);
    }
}
