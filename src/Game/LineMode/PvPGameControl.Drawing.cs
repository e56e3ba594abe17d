using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// Drawing: press on a character, drag a path, release over a free toilet that fits.
public sealed partial class PvPGameControl
{
    static readonly Color ManLineColor = Color.FromBytes(9, 141, 207, 255);
    static readonly Color WomanLineColor = Color.FromBytes(209, 47, 17, 255);

    /// <summary>The pointer step of every frame: press, then drawing, then release.</summary>
    protected override void Update()
    {
        if (!canOperation || gameManager.curGameMode != GameMode.pvp) return;
        if (Input.GetMouseButtonDown(0)) PressStep();
        if (Input.GetMouseButton(0) && canDraw) DrawLine();
        if (Input.GetMouseButtonUp(0)) ReleaseStep();
    }

    void PressStep()
    {
        gameUI.pvpTeachHandAniObj?.SetActive(false);
        IsClickStartCharacter();
    }

    /// <summary>A press on a character without a path starts one, in the character's colour.</summary>
    public void IsClickStartCharacter()
    {
        var obj = RayCheckTouch();
        if (obj == null || foundToiletCharacters.Contains(obj)) return;
        if (!obj.CompareTag(Const.DrawStartPoint))
        {
            canDraw = false;
            return;
        }
        curCharacter = obj;
        canDraw = true;
        curCharactertSex = SexOf(obj);
        lineColor = curCharactertSex switch
        {
            Const.sexMan => ManLineColor,
            Const.sexWoman => WomanLineColor,
            _ => lineColor,
        };
        if (curLineRender != null)
        {
            curLineRender.startColor = lineColor;
            curLineRender.endColor = lineColor;
        }
    }

    /// <summary>Adds the pointer's world point to the path unless a kept path or this one already has that very point
    /// (so holding the pointer still adds nothing).</summary>
    public void DrawLine()
    {
        if (Camera.main == null || curLineRender == null) return;
        var p = PointerWorld();
        if (!pointList.Contains(p))
        {
            int n = curLineRender.positionCount;
            curLineRender.positionCount = n + 1;
            curLineRender.SetPosition(n, new Vector3(p.X, p.Y, 0));
            pointList.Add(p);
        }
        if (gameUI.mouseIsMove && !gameUI.mouseIsPlayingSound)
        {
            gameManager.PlaySound("huaXian", false);
            gameUI.mouseIsPlayingSound = true;
            Tool.DelayToDo(() => gameUI.mouseIsPlayingSound = false, 0.7f);
        }
    }

    static Vector2 PointerWorld()
    {
        var w = Camera.main?.ScreenToWorldPoint(Input.mousePosition) ?? Vector3.Zero;
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Which toilets a sex may take: its own and the common ones.</summary>
    public static bool IsMatchToilet(string? characterSex, string ToiletSort) => characterSex switch
    {
        Const.sexMan => ToiletSort is Const.ManToilet or Const.CommonToilet,
        Const.sexWoman => ToiletSort is Const.WomanToilet or Const.CommonToilet,
        _ => false,
    };

    static bool IsToiletTag(string tag) => tag is Const.ManToilet or Const.WomanToilet or Const.CommonToilet;

    /// <summary>Judges a finished drawing: a free fitting toilet keeps the path, anything else wipes it.</summary>
    void ReleaseStep()
    {
        if (!canDraw) return;
        canDraw = false;
        var obj = RayCheckTouch();
        bool accepted = obj != null && IsToiletTag(obj.tag) && !foundToilets.Contains(obj) && IsMatchToilet(curCharactertSex, obj.tag);
        if (!accepted || curLineRender == null || curCharacter == null)
        {
            if (curLineRender != null && curLineRender.positionCount > 0) rejectedPathCue?.Show(curLineRender, PointerWorld());
            WipeAttempt();
            return;
        }
        if (IsBowl(obj!))
        {
            useMaTongCharas.Add(curCharacter);
            maTongs.Add(obj!);
        }
        foundToilets.Add(obj!);
        foundToiletCharacters.Add(curCharacter);
        foundToiletLines.Add(curLineRender);
        finishCharacterCount++;
        if (finishCharacterCount < lineRenderers.Length) curLineRender = lineRenderers[finishCharacterCount];
        else Log.Error($"Line mode: {lineRenderers.Length} lines are too few for a level of {characterCount} characters.");
        if (finishCharacterCount == characterCount) StartWalking();
    }

    /// <summary>A wiped attempt leaves nothing behind: its points were the last ones added to the level's list,
    /// and left there they would block the same points when the player draws the same way again.</summary>
    void WipeAttempt()
    {
        if (curLineRender == null) return;
        int drawn = Math.Min(curLineRender.positionCount, pointList.Count);
        pointList.RemoveRange(pointList.Count - drawn, drawn);
        curLineRender.positionCount = 0;
    }

    /// <summary>Every character has a path: input stops, the characters shrink to points that collide, and all walk.</summary>
    void StartWalking()
    {
        foreach (var line in foundToiletLines)
            playerMoveNodeTimeList.Add(charaMoveNodeTimeMiddle / (line.positionCount / 80f));
        canOperation = false;
        foreach (var character in characters)
        {
            SetCharacterObj(character, false, 1, BigOrNormal.Normal, character.transform.localScale);
            var c = character.GetComponent<Character>();
            if (c != null) c.canCheckDie = true;
        }
        PlayFoundToiletAni();
        gameManager.PlaySound("Walk1", true);
    }
}
