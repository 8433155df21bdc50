using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Stages;

/// <summary>The wash-basin room's script (its room is still being built): the string has been cut.</summary>
public sealed class StageTarai : Behaviour
{
    public bool CutHimoFlag;
}
