using Engine.SceneManagement;
using NVCore.Utils;

/// <summary>The capture piece's level-complete overlay: its button plays the piece again from the start.</summary>
public sealed class CPILevelCompleteScreen : BaseBehaviour
{
    public void PressedContinue()
    {
        Scene? active = SceneManager.GetActiveScene();
        if (active is null)
        {
            Log.Error("The capture piece cannot start again: no scene is active.", this);
            return;
        }
        SceneManager.LoadScene(active.name, LoadSceneMode.Single);
    }
}
