using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Sits on every character of both modes. In the adventure mode it walks right on its own once
/// the controller lets it, and decides on contact whether it reached the toilet or fell over; it
/// also runs the spring and the key of their levels. Its line-mode contact rules are in
/// LineMode/Character.LineMode.cs; each mode's rules run only in that mode.
/// </summary>
public sealed partial class Character : Component
{
    public GameManager gameManager = null!;
    /// <summary>Line mode: the character was hit and has vanished.</summary>
    public bool isTouchDie;
    /// <summary>Line mode: what hit it was another character.</summary>
    public bool isTouchPlayer;
    /// <summary>Adventure mode: it touched the toilet.</summary>
    public bool isWin;
    /// <summary>Adventure mode: it touched something while fallen over.</summary>
    public bool isFail;
    /// <summary>Adventure mode: it walks right on its own.</summary>
    public bool canRun;
    /// <summary>Adventure mode: from this tilt (whole degrees, either way) a contact counts as fallen over.</summary>
    public float charaLoseAngleZ = 60;
    /// <summary>Line mode: contacts count; set by the line controller when the walk starts.</summary>
    public bool canCheckDie;

    /// <summary>Adventure walking speed: world units per frame, not scaled by the frame time.</summary>
    public const float RunStep = 0.1f;
    /// <summary>Upward push of the spring of origin level 4, as one step's force.</summary>
    public const float SpringForce = 300f;
    public const string SpringName = "tanHuang", JumpPosName = "jumpPos", KeyName = "key", BarName = "bangZi";
    public const int SpringLevel = 4, KeyLevel = 8;

    protected override void Awake()
    {
        isTouchDie = false;
        isTouchPlayer = false;
        isWin = false;
        isFail = false;
        canRun = false;
        gameManager = GameObject.Find("Root")?.GetComponent<GameManager>()!;
    }

    protected override void Update()
    {
        if (!canRun) return;
        var p = transform.position;
        transform.position = new Vector3(p.X + RunStep, p.Y, p.Z);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.collider.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.gameObject);

    void OnContact(GameObject other)
    {
        if (gameManager == null) return;
        if (gameManager.curGameMode == GameMode.pve) AdventureContact(other);
        else LineModeContact(other);
    }

    void AdventureContact(GameObject other)
    {
        int originLev = gameManager.uiManager?.gameUI?.GetOriginLev() ?? 0;
        if (other.CompareTag(Const.PveToilet))
        {
            canRun = false;
            isWin = true;
        }
        else if (MathF.Abs(Tool.GetInspectorRotaAngle(transform).Z) >= charaLoseAngleZ)
        {
            isFail = true;
            canRun = false;
        }

        if (originLev == SpringLevel && other.name == SpringName) Spring(other);
        else if (originLev == KeyLevel && other.name == KeyName)
        {
            other.SetActive(false);
            other.transform.parent?.Find(BarName)?.gameObject.SetActive(false);
        }
    }

    /// <summary>The spring throws the character up from its jump point, once: its collider goes off.</summary>
    void Spring(GameObject spring)
    {
        var jumpPos = spring.transform.Find(JumpPosName);
        if (jumpPos != null) transform.position = jumpPos.position;
        GetComponent<Rigidbody2D>()?.AddForce(new Vector2(0, SpringForce));
        var box = spring.GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
    }
}
