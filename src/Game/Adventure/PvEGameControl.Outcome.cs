using System.Collections;
using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

// After the swipe: the wait, the walk against the countdown and the end check.
public sealed partial class PvEGameControl
{
    /// <summary>Most a character may lean either way while the outcome is watched, in degrees.</summary>
    public const float MaxLean = 30f;

    Coroutine? _countDown;

    /// <summary>The swipe is used up: the slicing stops soon, and the character sets off after the level's wait.</summary>
    public void FinishCut()
    {
        if (player != null) player.transform.localRotation = Quaternion.Identity;
        canStartCheck = false;
        gameManager.PlaySound("cut", false);
        gameUI.cutObj?.SetActive(false);
        Invoke(nameof(SlicerEnableFalse), SlicerOffSeconds);
        Invoke(nameof(CharaCanRun), WalkDelay(OriginLev));
        isCheckEndStage = true;
    }

    void SlicerEnableFalse()
    {
        if (cutObjsPar != null && cutObjsPar.IsAlive && slicer2DController != null) slicer2DController.enabled = false;
    }

    /// <summary>The walk starts: the character heads right and the countdown ring empties over the countdown.</summary>
    void CharaCanRun()
    {
        if (character != null) character.canRun = true;
        PlayAnimation(WalkAnimation);
        gameManager.PlaySound("Walk1", true);
        _walkSoundOn = true;
        gameUI.countDownObj?.SetActive(true);
        ShowRemainTime();
        var ring = gameUI.countDownImg;
        if (ring != null)
        {
            ring.fillAmount = 1;
            DOTween.To(() => ring.fillAmount, v => ring.fillAmount = v, 0f, remainTimeMax).SetEase(Ease.Linear).SetId(_levelToken);
        }
        _countDown = StartCoroutine(CountDown());
        if (OriginLev == KeyLevel) SwitchKeyOn();
    }

    IEnumerator CountDown()
    {
        // One wait, begun again at each yield: the countdown runs through the whole level.
        var second = new WaitForSeconds(1);
        for (int i = 0; i < remainTimeMax; i++)
        {
            yield return second;
            remainTime--;
            ShowRemainTime();
        }
    }

    void ShowRemainTime()
    {
        if (gameUI.countDownGeObj != null) gameUI.SetNumImg(null, gameUI.countDownGeObj, Math.Max(remainTime, 0));
    }

    /// <summary>Every frame after the swipe: keep the lean in bounds, then end the level on a win, a fall or time up.</summary>
    void CheckEndStage()
    {
        LockPlayerRotate();
        // A level without a character can only run out of time.
        bool won = character?.isWin ?? false, failed = character?.isFail ?? false;
        if (!won && !failed)
        {
            if (remainTime > 0 && !FellOffTheStage()) return;
            StopWalkSound();
            PlayAnimation(SadAnimation);
            gameUI.countDownObj?.SetActive(false);
            isCheckEndStage = false;
            EndLevel(false);
            return;
        }

        StopWalkSound();
        if (_countDown != null) StopCoroutine(_countDown);
        _countDown = null;
        // An outcome reached while still waiting: the walk never starts.
        CancelInvoke(nameof(CharaCanRun));
        gameUI.countDownObj?.SetActive(false);
        isCheckEndStage = false;
        if (failed)
        {
            PlayAnimation(SadAnimation);
            EndLevel(false);
            return;
        }
        player?.SetActive(false);
        if (toilet != null)
        {
            SetSprite(toilet.gameObject, FacePicturePath + Data.UseSkinMan);
            toilet.localScale = WinToiletScale;
        }
        gameManager.PlaySound("Win", false);
        Invoke(nameof(DelayPveWin), WinScreenSeconds);
    }

    /// <summary>The boy's animations: walking while he walks, sad when the level is lost (a picture only).</summary>
    const string WalkAnimation = "yidong", SadAnimation = "shangXin";

    void PlayAnimation(string animation)
    {
        var skeleton = player?.GetComponent<SkeletonAnimation>();
        if (skeleton != null && skeleton.valid) skeleton.AnimationName = animation;
    }

    void DelayPveWin() => EndLevel(character?.isWin ?? false);

    void StopWalkSound()
    {
        gameManager.PlaySound("", false);
        _walkSoundOn = false;
    }

    /// <summary>
    /// Below the bottom of the stage the boy can never come back: the level is lost now rather
    /// than after seconds of countdown over an empty picture.
    /// </summary>
    bool FellOffTheStage() => player != null && player.transform.position.Y < FellOffY;

    /// <summary>World height under which the whole boy is out of sight (the stage's bottom edge is at -24).</summary>
    public const float FellOffY = -30f;

    /// <summary>Brings the character's lean back within <see cref="MaxLean"/> degrees either way, keeping x and y.</summary>
    void LockPlayerRotate()
    {
        if (player == null) return;
        var t = player.transform;
        var e = t.localEulerAngles;
        float a = MathF.Abs(e.Z) % 360f;
        if (a <= 180f) a = MathF.Min(a, MaxLean);
        else a = MathF.Max(a, 360f - MaxLean);
        if (a != e.Z) t.localEulerAngles = new Vector3(e.X, e.Y, a);
    }
}
