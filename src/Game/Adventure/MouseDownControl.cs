using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>On a level object that would catch presses meant for the play area: hands them on to the adventure controller.</summary>
public sealed class MouseDownControl : Component
{
    public const string ControllerPath = "Root/Scene/GameSpace";

    PvEGameControl? _control;

    protected override void Start()
    {
        _control = GameObject.Find(ControllerPath)?.GetComponent<PvEGameControl>();
        if (_control == null) Log.Warn($"MouseDownControl on \"{name}\": no adventure controller at {ControllerPath}.");
    }

    protected override void OnMouseDown() => _control?.OnPress();

    protected override void OnMouseUp() => _control?.OnRelease();
}
