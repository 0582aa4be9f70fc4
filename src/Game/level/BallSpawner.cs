using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A hopper that, once the hamster's action trigger passes through its volume, pours
/// <see cref="ballCount"/> balls of random size and weight down the course. A hamster carried
/// below <see cref="losePoint"/> by the time the last ball is out loses the try. The balls stay
/// where they come to rest; those that fall far below the course are put away, and a restore
/// puts them all away and arms the hopper again. The balls are made with the level and kept, switched
/// off, so pouring them makes no garbage.
/// </summary>
public sealed class BallSpawner : Component, IRestorable
{
    private const string PlayerTag = "Player";
    private const float LoseDelay = 2f;
    private const float MinScale = 0.3f, MaxScale = 0.6f;
    private const float MinMass = 2f, MaxMass = 5f;
    private const float ForwardSpread = 0.3f;
    private const float VolumeScale = 0.3f;

    /// <summary>How long a fresh ball's first child (its buzz) stays on.</summary>
    public const float FreshSeconds = 0.3f;

    /// <summary>How far below the losing line a ball is out of play for good.</summary>
    public const float FallenDepth = 10f;

    public Template? ballPrefab;
    public GameObject? checkPoint;
    public GameObject? ballContainer;
    public GameObject? losePoint;
    public GameObject? spawnPoint;
    public int ballCount = 20;
    public float spawnRate = 0.05f;
    public float forceRight = 1000f;
    public float forceForward = 7000f;
    public AudioSource? audioSource;
    public AudioClip?[] audioClips = [];

    /// <summary>The collider that started the run.</summary>
    [NonSerialized] public Collider? target;

    private Collider? volume;
    private Routine? run;
    private Transform container = null!;
    private GameObject[] balls = [];
    private Vector3[] ballScales = [];
    // When each ball's buzz goes off; a ball put away or long out is at infinity.
    private double[] buzzOffAt = [];
    private WaitSeconds? pause;

    /// <summary>Balls poured since the last restore.</summary>
    public int Spawned { get; private set; }

    private float LoseHeight => losePoint.IsAlive() ? losePoint!.Transform.Position.Y : Transform.Position.Y;

    protected override void Awake()
    {
        volume = GetComponent<Collider>();
        container = ballContainer.IsAlive() ? ballContainer!.Transform : MakeContainer();
        MakeBalls();
    }

    // Switched off before they wake, the balls are dressed and given bodies only when poured, as balls made then would be.
    private void MakeBalls()
    {
        if (ballPrefab is null) return;
        balls = new GameObject[Math.Max(ballCount, 0)];
        ballScales = new Vector3[balls.Length];
        buzzOffAt = new double[balls.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = ballPrefab.InstantiateSwitchedOff(World, container);
            ballScales[i] = balls[i].Transform.LocalScale;
            buzzOffAt[i] = double.PositiveInfinity;
        }
    }

    private Transform MakeContainer()
    {
        var made = World.CreateObject("Balls", GameObject.Scene).Transform;
        made.SetParent(Transform, false);
        return made;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) Release(other);
    }

    /// <summary>Lets every spawner of the world loose, as though its first "Player" collider had passed each (the benchmark times a level full of balls so).</summary>
    public static void ReleaseAll(World world)
    {
        var player = world.FindAll<Collider>().First(c => c.GameObject.CompareTag(PlayerTag));
        foreach (var spawner in world.FindAll<BallSpawner>()) spawner.Release(player);
    }

    /// <summary>Starts a run as <paramref name="passer"/> passing the spawner does, unless one is running.</summary>
    public void Release(Collider passer)
    {
        if (run is { IsRunning: true }) return;
        target = passer;
        if (volume is not null) volume.Enabled = false;
        run = StartRoutine(Pour());
    }

    private IEnumerator Pour()
    {
        pause ??= Wait.Seconds(spawnRate);
        for (var i = 0; i < ballCount; i++)
        {
            SpawnBall();
            yield return pause.Set(spawnRate);
        }
        if (target is not { IsActiveAndEnabled: true } t || t.Transform.Position.Y >= LoseHeight) yield break;
        GameController.instance?.LoseTo(this, LoseDelay);
    }

    private void SpawnBall()
    {
        // The hopper holds the balls made with it.
        if (Spawned >= balls.Length) return;
        var from = spawnPoint.IsAlive() ? spawnPoint!.Transform : Transform;
        var index = Spawned++;
        var ball = balls[index];
        ball.Transform.SetPositionAndRotation(from.Position, Quaternion.Identity);
        ball.SetActive(true);
        var random = World.Random;
        ball.Transform.LocalScale = ballScales[index] * random.Range(MinScale, MaxScale);
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.mass = random.Range(MinMass, MaxMass);
            body.AddForce(from.Right * random.Range(-forceRight, forceRight));
            body.AddForce(from.Forward * (forceForward * random.Range(1f - ForwardSpread, 1f + ForwardSpread)));
        }
        PlaySound();
        if (ball.Transform.ChildCount > 0) Freshen(ball.Transform.GetChild(0).GameObject, index);
    }

    // A ball poured again buzzes as a new one: switched on, its zone ready to fire once more.
    private void Freshen(GameObject buzz, int index)
    {
        buzz.SetActive(true);
        if (buzz.GetComponent<TriggerZone>() is { } zone) zone.trigerred = false;
        buzzOffAt[index] = World.Time.GameTime + FreshSeconds;
    }

    private void PlaySound()
    {
        if (audioSource is null || audioClips.Length == 0) return;
        audioSource.PlayOneShot(ClipAt(World.Random.Range(0, audioClips.Length)), VolumeScale);
    }

    /// <summary>The clip drawn at <paramref name="index"/>, or the first one where that is empty.</summary>
    public AudioClip? ClipAt(int index) => audioClips[index] ?? audioClips[0];

    // Balls that rolled off the course fall for ever: they leave the physics once well below the line.
    protected override void FixedUpdate()
    {
        if (Spawned == 0) return;
        var floor = LoseHeight - FallenDepth;
        var now = World.Time.GameTime;
        for (var i = 0; i < Spawned; i++)
        {
            var ball = balls[i];
            if (!ball.ActiveSelf) continue;
            if (ball.Transform.Position.Y < floor) PutAway(i);
            else if (now >= buzzOffAt[i])
            {
                buzzOffAt[i] = double.PositiveInfinity;
                ball.Transform.GetChild(0).GameObject.SetActive(false);
            }
        }
    }

    private void PutAway(int index)
    {
        balls[index].SetActive(false);
        buzzOffAt[index] = double.PositiveInfinity;
    }

    /// <summary>Armed again, with every ball of the earlier runs put away.</summary>
    public void Restore()
    {
        StopRoutine(run);
        run = null;
        target = null;
        for (var i = 0; i < Spawned; i++) PutAway(i);
        Spawned = 0;
        if (volume is not null) volume.Enabled = true;
    }

    public Vector3 GetRestorePoint() => checkPoint.IsAlive() ? checkPoint!.Transform.Position : Transform.Position;
}
