using System.Globalization;
using System.Numerics;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>
/// A small adventure level as prefab JSON: a long floor, the boy on the left, his toilet on the
/// right, one static stone to cut high above, and whatever obstacles a test adds. The floor's top
/// is at y = <see cref="FloorTop"/>.
/// </summary>
public sealed class AdventureLevel
{
    public const float FloorTop = -13f;
    /// <summary>A spot of the play area with nothing of the level on it: a tap there reaches the controller.</summary>
    public static readonly Vector2 EmptySpot = new(0, 12);
    public static readonly Vector2 StonePosition = new(0, 5);

    public int Origin = 1;
    public Vector2 Player = new(-8, FloorTop);
    public Vector2 Toilet = new(8, FloorTop + 2);
    /// <summary>JSON objects (comma-separated) added under "GameObjects/zhangAis".</summary>
    public string Obstacles = "";
    /// <summary>JSON objects added beside the floor under "GameObjects".</summary>
    public string Extra = "";
    public string StoneName = "stone";
    /// <summary>Where the boy is put: anything but "players" makes a broken level without a character.</summary>
    public string PlayersHolder = "players";

    public static string V(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}]");

    public string Json() => $$"""
    {
      "name": "AdventureTest",
      "children": [
        { "name": "originLev", "children": [ { "name": "{{Origin}}" } ] },
        { "name": "teachLines" },
        { "name": "{{PlayersHolder}}", "children": [
          { "name": "player_1_man", "position": {{V(Player)}}, "components": [
            { "type": "Rigidbody2D" },
            { "type": "BoxCollider2D", "size": [1.965, 5], "offset": [0.237, 2.7] },
            { "type": "SkeletonAnimation", "skeletonDataAsset": { "resource": "SkeletonDatas/characters/skin1/skin1" }, "AnimationName": "daiji" },
            { "type": "Character" }
          ] }
        ] },
        { "name": "toilets", "children": [
          { "name": "toilet", "tag": "pveToilet", "position": {{V(Toilet)}}, "components": [
            { "type": "SpriteRenderer" },
            { "type": "BoxCollider2D", "size": [3, 4], "isTrigger": true }
          ] }
        ] },
        { "name": "GameObjects", "children": [
          { "name": "floor", "position": [0, {{(FloorTop - 1).ToString(CultureInfo.InvariantCulture)}}], "components": [
            { "type": "BoxCollider2D", "size": [400, 2] }
          ] },
          { "name": "stones", "children": [
            { "name": "cutObjects", "components": [ { "type": "CutSprite", "cutObject": { "ref": "GameObjects/stones/cutObjects/{{StoneName}}" } } ], "children": [
              { "name": "{{StoneName}}", "position": {{V(StonePosition)}}, "components": [
                { "type": "Rigidbody2D", "bodyType": "Static" },
                { "type": "BoxCollider2D", "size": [4, 2] }
              ] }
            ] }
          ] },
          { "name": "zhangAis", "children": [ {{Obstacles}} ] }{{(Extra.Length > 0 ? "," + Extra : "")}}
        ] }
      ]
    }
    """;
}
