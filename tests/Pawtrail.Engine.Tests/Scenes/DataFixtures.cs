/*
 * Supplies the components, value types and temporary content folder that the scene and data tests
 * share. Kitchen offers fields of many types to be set, copied or referred to, while Journal and
 * Dial write down the calls they receive so that tests can compare text. TestContent writes files
 * into a folder of its own and makes libraries over it; files must be written before the library
 * that is to read them is used.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Tests.Scenes;

public enum Mood { Calm, Excited }

[Serializable]
public sealed class Waypoint
{
    public Vector3 point;
    public float wait;
}

/// <summary>
/// Within this namespace the plain name Range means this struct and not System.Range.
/// </summary>
public struct Range
{
    public float min, max;
}

public interface IScorer;

/// <summary>A value kind the engine does not know, read by a converter a test registers.</summary>
public readonly record struct Pitch(float Hertz);

/// <summary>A component with a field of every kind data files can set.</summary>
public sealed class Kitchen : Component, IScorer
{
    public bool flag;
    public int count;
    public long big;
    public float speed;
    public double precise;
    public string? label;
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn;
    public Color tint;
    public Color tintFromArray;
    public float? maybe;
    public Mood? maybeMood;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public Waypoint? waypoint;
    public List<Waypoint> route = new();
    public Range range;
    public GameObject? target;
    public Transform? targetTransform;
    public Journal? journal;
    public IScorer? scorer;
    public Template? spawn;
    public SceneEvent onDone = new();
    public Pitch pitch;
    public float Power { get; set; }
    /// <summary>
    /// Private, yet marked for data files; tests read it through Secret. Starting at -1 lets them
    /// tell a loaded 0 from a field nobody set.
    /// </summary>
    [Serialized] private float secret = -1;
    public float runtimeOnly;

    public float Secret => secret;
}

/// <summary>Writes what it sees into one shared log; tests run one at a time.</summary>
public sealed class Journal : Component
{
    public static readonly List<string> Log = new();

    public string note = "";
    public Journal? other;

    public void Ping() => Log.Add($"{Name}.Ping");
    public void Fail() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Writes note and other as they are when Awake runs, so a log line shows whether the fields
    /// were filled in before it. An unset other is written as "none".
    /// </summary>
    protected internal override void Awake() => Log.Add($"{Name}.Awake({note}, other={other?.Name ?? "none"})");
    protected internal override void Start() => Log.Add($"{Name}.Start");
}

/// <summary>Handlers of every argument kind, overloaded the ways that choose between them; each call is written down.</summary>
public sealed class Dial : Component
{
    public readonly List<string> calls = new();
    public float total;

    /// <summary>
    /// The dollar sign is needed although nothing is inserted: a plain string does not convert to
    /// the FormattableString that Note takes.
    /// </summary>
    public void Ring() => Note($"Ring()");
    public void Reset() => Note($"Reset()");
    public void Reset(int times) => Note($"Reset(int {times})");
    public void Turn(int steps) => Note($"Turn(int {steps})");
    public void Turn(float degrees) => Note($"Turn(float {degrees})");
    public void Scale(float factor) => Note($"Scale(float {factor})");
    public void Toggle(bool on) => Note($"Toggle(bool {on})");
    public void Say(string text) => Note($"Say(string {text})");
    public void Aim(GameObject at) => Note($"Aim(GameObject {at.Name})");
    public void Aim(Transform at) => Note($"Aim(Transform {at.Name})");
    public void Hold(Journal journal) => Note($"Hold(Journal {journal.Name})");
    /// <summary>
    /// Writes the runtime type, not the name, so a Journal passed here gives "Grab(Component
    /// Journal)" and the overload that was chosen stays visible.
    /// </summary>
    public void Grab(Component any) => Note($"Grab(Component {any.GetType().Name})");
    public void Grab(Journal journal) => Note($"Grab(Journal {journal.Name})");
    public void Add(float amount) => total += amount;
    public int Count() => calls.Count;

    /// <summary>
    /// Formats with the invariant culture, so 1.5 is written "1.5" even where the system uses a
    /// decimal comma. With a string parameter the text would already be formatted in the current
    /// culture on arrival.
    /// </summary>
    private void Note(FormattableString call) => calls.Add(FormattableString.Invariant(call));
}

/// <summary>A temporary content folder with scenes, templates and settings written by the test.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "pawtrail-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TestContent Scene(string name, string json) => Write($"scenes/{name}.scene.json", json);
    public TestContent Template(string name, string json) => Write($"templates/{name}.template.json", json);

    /// <summary>
    /// Creates missing folders, replaces an existing file and returns this for chaining. The text
    /// is saved as UTF-8 without a byte order mark, so a file has one only if the text itself
    /// begins with it.
    /// </summary>
    public TestContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// Makes a new library on each call. Broken layer settings already throw here, so they must be
    /// written first.
    /// </summary>
    public ContentLibrary Library() => new(Root, typeof(Kitchen).Assembly);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { /* a leftover temp folder must not fail a test */ }
    }
}
