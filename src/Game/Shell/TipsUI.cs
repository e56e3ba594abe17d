using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The tip overlay: a text over a background, both animated in and hidden at the animation's end.</summary>
public sealed class TipsUI : Component
{
    public Text? text;
    public SimpleAnimation? animationTex;
    public SimpleAnimation? animationBg;

    /// <summary>Shows <paramref name="tip"/>; a new tip replaces the one showing at once.</summary>
    public void Show(string tip)
    {
        if (text != null) text.text = tip;
        foreach (var a in new[] { animationTex, animationBg })
        {
            if (a == null) continue;
            a.gameObject.SetActive(true);
            a.Play();
        }
    }

    /// <summary>A tip is on screen: its parts stay on until the animation ends.</summary>
    public bool IsShowing => animationTex?.gameObject.activeInHierarchy == true || animationBg?.gameObject.activeInHierarchy == true;

    /// <summary>Takes the tip away before its animation ends, as the end of the animation does.</summary>
    public void Hide()
    {
        animationTex?.gameObject.SetActive(false);
        animationBg?.gameObject.SetActive(false);
    }
}

/// <summary>Switches the tip's two parts off; the tip animation calls it when it ends.</summary>
public sealed class HideTipsUI : Component
{
    public GameObject? tipTex;
    public GameObject? tipBg;

    public void HideTips()
    {
        tipTex?.SetActive(false);
        tipBg?.SetActive(false);
    }
}
