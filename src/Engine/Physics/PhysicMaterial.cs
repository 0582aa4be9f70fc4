namespace Pawtrail.Engine.Physics;

/// <summary>How two colliders' friction or bounciness combine; with different modes the later one in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

/// <summary>
/// Surface friction and bounciness of a collider. The solver has one friction coefficient, so
/// <see cref="dynamicFriction"/> drives it; <see cref="staticFriction"/> is kept for data but not simulated.
/// Changes apply to contacts in progress from the next physics step. Scene files write one as an
/// object of its properties: <c>{ "dynamicFriction": 0, "frictionCombine": "Minimum" }</c>.
/// </summary>
[Serializable]
public sealed class PhysicMaterial
{
    private static int version;
    private float staticFrictionValue = 0.6f;
    private float dynamicFrictionValue = 0.6f;
    private float bouncinessValue;
    private PhysicMaterialCombine frictionCombineValue;
    private PhysicMaterialCombine bounceCombineValue;

    /// <summary>The surface a collider without a material has.</summary>
    internal static readonly PhysicMaterial Default = new();

    /// <summary>Bumped by every change to any material, so the physics layer refreshes contacts only then.</summary>
    internal static int Version => version;

    /// <summary>Records a change that contacts in progress must pick up (a material swapped on a collider).</summary>
    internal static void MarkChanged() => version++;

    public string name { get; set; } = "";

    public float staticFriction
    {
        get => staticFrictionValue;
        set { staticFrictionValue = Math.Max(0f, value); version++; }
    }

    public float dynamicFriction
    {
        get => dynamicFrictionValue;
        set { dynamicFrictionValue = Math.Max(0f, value); version++; }
    }

    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = Math.Clamp(value, 0f, 1f); version++; }
    }

    public PhysicMaterialCombine frictionCombine
    {
        get => frictionCombineValue;
        set { frictionCombineValue = value; version++; }
    }

    public PhysicMaterialCombine bounceCombine
    {
        get => bounceCombineValue;
        set { bounceCombineValue = value; version++; }
    }

    internal static float CombineFriction(PhysicMaterial a, PhysicMaterial b) =>
        Combine(a.dynamicFrictionValue, b.dynamicFrictionValue, (PhysicMaterialCombine)Math.Max((int)a.frictionCombineValue, (int)b.frictionCombineValue));

    internal static float CombineBounciness(PhysicMaterial a, PhysicMaterial b) =>
        Math.Clamp(Combine(a.bouncinessValue, b.bouncinessValue, (PhysicMaterialCombine)Math.Max((int)a.bounceCombineValue, (int)b.bounceCombineValue)), 0f, 1f);

    private static float Combine(float a, float b, PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Minimum => Math.Min(a, b),
        PhysicMaterialCombine.Multiply => a * b,
        PhysicMaterialCombine.Maximum => Math.Max(a, b),
        _ => (a + b) * 0.5f,
    };
}
