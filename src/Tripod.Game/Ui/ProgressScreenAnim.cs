using Tripod.Engine;

namespace Tripod.Game.Ui;

/// <summary>On the progress screen's animated parts: forwards their animation events to the screen, and plays the plucks.</summary>
public class ProgressScreenAnim : Behaviour
{
    private void Forward(string message) => Scene.Find("ProgressScreen")?.SendMessage(message);

    public void MainBorderFinish() => Forward("MainBorderFinish");

    public void BlueBoxFinish() => Forward("BlueBoxFinish");

    public void RedBoxFinish() => Forward("RedBoxFinish");

    public void SwitchPlanes() => Forward("SwitchPlanes");

    public void GlitchFinish() => Forward("GlitchFinish");

    public void RedBarFinish() => Forward("RedBarFinish");

    public void BlueBarFinish()
    {
    }

    public void PluckSound() => Scene.Find("SoundManager")?.SendMessage("ProgressPluckPlay");

    public void PluckSound2() => Scene.Find("SoundManager")?.SendMessage("ProgressPluck2Play");
}
