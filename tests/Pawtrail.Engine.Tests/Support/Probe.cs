using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Tests.Support;

/// <summary>Records every callback into one journal, tagged with its object's name; tests run one at a time.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
