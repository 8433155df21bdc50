using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Stages;

/// <summary>The capsule-machine room: the count of magic stones put in, started afresh on every visit.</summary>
public sealed class StageGacha : Behaviour
{
    public static int MahousekiInNum;

    protected override void Start() => MahousekiInNum = 0;
}
