/*
 * A tap starts the bag's sound and rise and records progress at once, while a coroutine fades the
 * bag and destroys it.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>The bag room: the cat hides under a bag; lifting the bag uncovers it.</summary>
public sealed class StageFukuro : Behaviour
{
    public GameObject Fukuro;
    public AudioClip FukuroClip;

    protected override void Start() => Fukuro = GameObject.Find("Fukuro");

    public void PushFukuro()
    {
        GetComponent<AudioSource>()?.PlayOneShot(FukuroClip);
        Fukuro.transform.MoveBy(new Vector3(0, 0.8f, 0), 1.0f);
        // Started by name, so renaming the coroutine means changing this string too.
        StartCoroutine("PushFukuro2");
        Progress.StoreGimmick(0);
        GameManager.instance.NekoGetFlag = true;
    }

    public IEnumerator<Wait> PushFukuro2()
    {
        // The fade starts halfway through the 1 s rise; destruction comes at about 1.5 s, once the
        // move has ended.
        yield return Wait.Seconds(0.5f);
        Fukuro.GetComponent<Animator>()?.SetTrigger("FadeOut");
        yield return Wait.Seconds(1f);
        Destroy(Fukuro);
    }
}
