using Tripod.Engine;

namespace Tripod.Game.Ui;

/// <summary>A switch of the options menu shows whether its preferences key is on, whoever turned it.</summary>
public class SwitchLook : Behaviour
{
    public string key = "";
    public Picture? on, off;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = Scene.Prefs.GetInt(key) == 1 ? on : off;
        }
    }
}
