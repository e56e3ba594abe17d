using System.Collections;
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// Walking: everyone walks their path at once, point by point; contacts decide the outcome.
public sealed partial class PvPGameControl
{
    const float FacingThreshold = 30f;
    const float WinDelay = 1f;
    const float VanishDelay = 2f;

    /// <summary>Starts every accepted path's walk in this same frame, in acceptance order.</summary>
    public void PlayFoundToiletAni()
    {
        for (int i = 0; i < foundToiletCharacters.Count; i++) StartCoroutine(CharacterMove(i));
    }

    /// <summary>Walks one character along its path; a hit noticed at a point boundary, or once the last point is
    /// reached, ends the level.</summary>
    public IEnumerator CharacterMove(int index)
    {
        var character = foundToiletCharacters[index];
        var line = foundToiletLines[index];
        float ownTime = playerMoveNodeTimeList[index];
        var chara = character.GetComponent<Character>();
        var token = _levelToken;
        float facingCounter = FacingThreshold;
        // Each point is due at a moment measured from the walk's start: waits end on frame boundaries, and
        // timed one by one they would add up (a 160-point path would take 10.7 s, not 8.8 s). Points due
        // within the frame already passed are walked through in that frame, so long paths keep their time.
        float due = Time.time;
        var pointWalked = new WaitUntil(() => Time.time >= due - 1e-5f);
        Tween? move = null;
        var movers = new Tweener?[2];
        PlayAnimation(character, "yidong");

        bool hitNoticed = false;
        for (int j = 0; j < line.positionCount; j++)
        {
            var p = line.GetPosition(j);
            if (WasHit(chara, character))
            {
                hitNoticed = true;
                break;
            }

            var t3 = character.transform;
            if (facingCounter >= FacingThreshold)
            {
                facingCounter = 0;
                t3.localScale = p.X >= t3.position.X ? Vector3.One : new Vector3(-1, 1, 1);
            }
            float t = ControlPlayerArrived ? ownTime : charaMoveNodeTime;
            due += t;
            bool lastPoint = j == line.positionCount - 1;
            if (due <= Time.time && !lastPoint)
            {
                PointWalked();   // passed within this frame: on to the next point
                continue;
            }

            // This frame's tween step advances the new tween by a whole frame, so it starts a frame back;
            // the previous move finishes first in that step, so the new one sets off from its point.
            float duration = MathF.Max(due - Time.time, 0f) + Time.deltaTime;
            // Two movers take turns (the one set off now runs alongside the previous one's last step), so a
            // walk makes no tween per point.
            var end = new Vector3(p.X, p.Y, 0);
            Tweener? thisMove = null;
            foreach (var mover in movers)
                if (mover != null && mover.Replay(end, duration)) { thisMove = mover; break; }
            if (thisMove == null)
            {
                var fresh = t3.DOMove(end, duration).SetEase(Ease.Linear).SetId(token);
                fresh.OnUpdate(() =>
                {
                    if (!character.IsAlive) fresh.Kill();
                    else facingCounter += 1;
                });
                if (movers[0] == null) movers[0] = fresh;
                else if (movers[1] == null) movers[1] = fresh;
                thisMove = fresh;
            }
            move = thisMove;
            yield return pointWalked;
            PointWalked();
        }

        if (!hitNoticed)
        {
            // The last point's move may end in this very frame, and a hit during it is only reported by the
            // physics step after that: wait for both before counting the walk as clean.
            yield return new WaitUntil(() => move == null || !move.IsPlaying());
            float lastStep = Time.fixedTime;
            yield return new WaitUntil(() => Time.fixedTime > lastStep || !character.IsAlive);
            hitNoticed = WasHit(chara, character);
        }
        if (hitNoticed) Lose(character);

        // Arrived: waiting for the others, or sad when the level is already lost.
        PlayAnimation(character, gameHasEnd ? "shangXin" : "daiji");
        finishAniCount++;
        if (finishAniCount == characterCount && !gameHasEnd) Win();
    }

    /// <summary>With the shared timing every point walked by anyone speeds everyone up, down to the floor.</summary>
    void PointWalked()
    {
        if (!ControlPlayerArrived) charaMoveNodeTime = MathF.Max(charaMoveNodeTime - 0.01f, charaMoveNodeTimeMin);
    }

    /// <summary>Hit and the outcome still open: this walker's hit decides the level.</summary>
    bool WasHit(Character? chara, GameObject character) =>
        !gameHasEnd && (chara == null || chara.isTouchDie || !character.activeSelf);

    void Lose(GameObject character)
    {
        gameHasEnd = true;
        gameManager.PlaySound("", false);
        GameEnd(false, CharacterIsTouPlayer(character), character.transform.position);
    }

    void Win()
    {
        gameManager.PlaySound("", false);
        gameHasEnd = true;
        foreach (var arrived in foundToiletCharacters) PlayAnimation(arrived, "kaiXin");
        foreach (var sitter in useMaTongCharas) sitter.SetActive(false);
        foreach (var bowl in maTongs)
        {
            int skin = bowl.name == ManBowl ? Data.UseSkinMan : Data.UseSkinWoman;
            SetSprite(bowl, "expressionImgs/expression" + skin);
            if (bowl.transform.childCount > 0) bowl.transform.GetChild(0).gameObject.SetActive(false);
        }
        gameManager.PlaySound("Win", false);
        Invoke(nameof(DelayPvpWin), WinDelay);
    }

    public bool CharacterIsTouDie(GameObject character) => character.GetComponent<Character>()?.isTouchDie ?? false;

    public bool CharacterIsTouPlayer(GameObject character) => character.GetComponent<Character>()?.isTouchPlayer ?? false;

    /// <summary>The end animation: ribbons over everyone at a win, the fight where two met, else the vanishing.</summary>
    public void GameEnd(bool isWin, bool isFight, Vector3 endCharacterPos)
    {
        if (isWin)
        {
            var ribbons = gameUI.caiDaiSkeletonAnimations;
            for (int i = 0; i < characterCount && i < foundToiletCharacters.Count; i++)
            {
                if (i >= ribbons.Length)
                {
                    Log.Error($"Line mode: {ribbons.Length} ribbons are too few for {characterCount} characters.");
                    break;
                }
                ribbons[i].transform.position = foundToiletCharacters[i].transform.position;
                ribbons[i].gameObject.SetActive(true);
            }
        }
        else if (isFight)
        {
            var fight = gameUI.fightSkeletonAnimation;
            if (fight != null)
            {
                fight.transform.position = endCharacterPos;
                fight.gameObject.SetActive(true);
            }
        }
        else
        {
            var vanish = xiaoShiSkeletonAnimation;
            if (vanish != null)
            {
                vanish.transform.position = endCharacterPos;
                vanish.gameObject.SetActive(true);
                vanish.Initialize(true);
                for (int i = 0; i < vanish.transform.childCount; i++)
                    vanish.transform.GetChild(i).gameObject.GetComponent<SkeletonAnimation>()?.Initialize(true);
            }
            Invoke(nameof(ToGameOverFail), VanishDelay);
        }
    }

    public void DelayPvpWin() => GameEnd(true, false, Vector3.Zero);

    public void ToGameOverFail() => gameUI.GameOver(false);

    static void PlayAnimation(GameObject character, string name)
    {
        var skeleton = character.GetComponent<SkeletonAnimation>();
        if (skeleton != null && skeleton.valid) skeleton.AnimationName = name;
    }
}
