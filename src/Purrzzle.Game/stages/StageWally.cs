using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The crowd room: no inventory, and the cat can be taken from the start; the player only has to
/// spot it among the other cats of the picture.
/// </summary>
public sealed class StageWally : Behaviour
{
    public GameObject ItemList;
    public GameObject Nekos;
    public AudioClip Cat;

    protected override void Start()
    {
        ItemList.SetActive(false);
        GameManager.instance.NekoGetFlag = true;
    }

    /// <summary>Our cat was spotted: the other cats leave the picture and the find is recorded.</summary>
    public void GetNeko()
    {
        Nekos.SetActive(false);
        Progress.StoreGimmick(18);
    }

    /// <summary>A meow, for a tap on one of the other cats.</summary>
    public void PushNeko() => GetComponent<AudioSource>()?.PlayOneShot(Cat);
}
