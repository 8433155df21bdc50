using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The sofa room: the cat hides behind the sofa and only the cat teaser from the other wall draws
/// it out (the combination "NekojarashiSofa"). This script only shows the instruction to look
/// around until the player first pans to the next wall.
/// </summary>
public sealed class StageJarashi : Behaviour
{
    public GameObject MoveText;
    public GameObject RightButton;

    protected override void Start()
    {
        MoveText?.SetActive(true);
        RightButton?.GetComponent<Button>()?.OnClick(PushRightButton);
    }

    /// <summary>The first pan to the next wall: the instruction has done its job and stays hidden.</summary>
    public void PushRightButton() => MoveText?.SetActive(false);
}
