using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// A crowd room that places its cat at random: no inventory, and the cat can be taken from the
/// start. The place is drawn in world units over the whole screen, so it suits a room laid out
/// for that; the "Wally" room uses <see cref="StageWally"/>.
/// </summary>
public sealed class StageWally1 : Behaviour
{
    public GameObject ItemList;
    public GameObject Neko;

    protected override void Start()
    {
        ItemList.SetActive(false);
        Neko.transform.position = new Vector3(Rng.Range(-2.5f, 2.6f), Rng.Range(-4.5f, 4.5f), 0);
        GameManager.instance.NekoGetFlag = true;
    }

    /// <summary>The cat's tap handler on this script: the controller takes the cat, nothing is recorded here.</summary>
    public void GetNeko() { }
}
