/*
 * Supplies the component types that the prefab tests build, write and read back. WalkerProbe
 * gathers the supported member kinds next to members that must be left alone, DoorProbe is a
 * simple reference target, and AwakeProbe and FussyProbe record or disturb the building of an
 * instance. TestComponents.Register must run before a prefab naming these types is instantiated.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.Assets;

/// <summary>
/// The gap before 7 makes a value differ from a position: the number 7 in JSON means Lost, though
/// Lost is third.
/// </summary>
public enum WalkerMood { Calm, Hurried, Lost = 7 }

[Flags]
public enum WalkerFlags { None = 0, Swims = 1, Climbs = 2 }

[Serializable]
public sealed class RoutePoint
{
    public Vector2 at;
    public float wait;
    public DoorProbe? door;
}

/// <summary>A component with a member of every kind a prefab can hold, and some it must not touch.</summary>
public sealed class WalkerProbe : Component
{
    /// <summary>
    /// Initial values matter: a member still equal to its default is left out by the writer.
    /// </summary>
    public float speed = 1.5f;
    public int steps;
    public long distance;
    public double precise;
    public byte grade;
    public bool sleepy;
    public string? label = "walker";
    public WalkerMood mood;
    public WalkerFlags abilities;
    public Vector2 direction;
    public Vector3 offset;
    public Color tint = Color.White;
    public Rect area;
    public float[] weights = [];
    public List<string> notes = new();
    public List<RoutePoint> route = new();
    public GameObject? target;
    public Transform? anchor;
    public DoorProbe? door;
    public DoorProbe[] doors = [];
    public List<Transform?> waypoints = new();
    public Sprite? face;
    public AudioClip? voice;
    public Prefab? spawn;
    public int Level { get; set; }
    /// <summary>
    /// The attribute sits on the backing field, yet the JSON member is called "nick".
    /// </summary>
    [field: SerializeField] public string nick { get; private set; } = "";
    [SerializeField] int _secret;
    int _unmarked;
    /// <summary>
    /// Shares its storage with Level, so the same number would otherwise be written under two
    /// names.
    /// </summary>
    [DontSerialize] public int mirror { get => Level; set => Level = value; }
    [NonSerialized] public int transient;
    public Dictionary<string, int> table = new();

    public int Secret => _secret;
    public int Unmarked => _unmarked;
    /// <summary>
    /// Sets what a test cannot reach from outside, including _unmarked, which must not survive a
    /// round trip.
    /// </summary>
    public void SetHidden(int secret, int unmarked, string nickname)
    {
        _secret = secret;
        _unmarked = unmarked;
        nick = nickname;
    }
}

public sealed class DoorProbe : Component
{
    public bool open;
    public string id = "";
}

/// <summary>Writes what it sees in Awake into a per-thread journal.</summary>
public sealed class AwakeProbe : Component
{
    /// <summary>
    /// An initialiser on a thread-static field runs for one thread only, so Journal creates the
    /// list on first use in each thread.
    /// </summary>
    [ThreadStatic] static List<string>? _journal;
    public static List<string> Journal => _journal ??= new List<string>();

    public string id = "";
    public AwakeProbe? partner;
    public float speed;
    public string seenInAwake = "";

    protected internal override void Awake()
    {
        Journal.Add("Awake " + id);
        // The text is a snapshot: members set after Awake do not show in it, which exposes a
        // reference or speed filled in too late.
        seenInAwake = partner == null ? $"none, speed {speed}" : $"{partner.id} on {partner.gameObject.name}, speed {speed}, partner speed {partner.speed}";
    }

    protected internal override void OnEnable() => Journal.Add("OnEnable " + id);
}

/// <summary>A setter that refuses some values, to break a build half-way.</summary>
public sealed class FussyProbe : Component
{
    [ThreadStatic] public static int Awakes;
    int _value;

    public int value
    {
        get => _value;
        set => _value = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }

    protected internal override void Awake() => Awakes++;
}

/// <summary>A base class with members of its own, a private one among them.</summary>
public abstract class PropProbe : Component
{
    public int weight;
    [SerializeField] string _kind = "";
    public string Kind => _kind;
}

public sealed class CrateProbe : PropProbe
{
    public int size;
}

/// <summary>Registered by one test only, to show a prefab waiting for its types.</summary>
public sealed class LateProbe : Component
{
    public int n;
}

public static class TestComponents
{
    /// <summary>
    /// Runs again for each test case, so registering a type twice has to be harmless. LateProbe is
    /// left out because one test needs it to be unknown at first.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.Register<WalkerProbe>();
        ComponentRegistry.Register<DoorProbe>();
        ComponentRegistry.Register<AwakeProbe>();
        ComponentRegistry.Register<FussyProbe>();
        ComponentRegistry.Register<CrateProbe>();
    }
}
