using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>Base of the two page widgets: every button of the widget opens the page.</summary>
public abstract class PageWidget : Component
{
    protected override void Awake()
    {
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
            button.onClick.AddListener(OnBtnClickListener);
    }

    public abstract void OnBtnClickListener();
}

/// <summary>The more-games widget: a tap opens the platform's list of more games.</summary>
public sealed class MoreGameWidget : PageWidget
{
    public override void OnBtnClickListener() => MwUtils.mwTool?.jumpMoreGame();
}

/// <summary>The privacy widget: a tap opens the platform's privacy page.</summary>
public sealed class PrivacyWidget : PageWidget
{
    public override void OnBtnClickListener() => MwUtils.mwTool?.jumpPravicy();
}
