using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// One drawn path of a level's hint ("teachLines"): the points a player would drag through, from
/// <see cref="character"/> to <see cref="toilet"/>. Shows itself through the line on its object.
/// </summary>
public sealed class TeachLine : Component
{
    public Vector2[] points = [];
    public GameObject? character;
    public GameObject? toilet;

    protected override void Awake()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.positionCount = points.Length;
        for (int i = 0; i < points.Length; i++) line.SetPosition(i, new Vector3(points[i], 0));
    }
}
