/// <summary>An obstacle that plays its clip animation, picked, started and paced at random if asked, or only when the runner arrives.</summary>
public sealed class Obstacle : Behaviour
{
    public const string PlayerTag = "Player";

    public ClipAnimation? anim;
    public AnimationClip[] clips = [];
    public bool randomizeAnimation;
    public bool randomStartTime;
    public bool randomAnimationSpeed;
    public bool animateOnTrigger;
    /// <summary>
    /// A fraction of the clip's length from 0 to 1, not a percentage: 0.25 on a 2-second clip
    /// starts it at 0.5 seconds.
    /// </summary>
    public float animationStartPercentage;
    public float animationSpeed = 1f;
    public float minRandomSpeed = 1f;
    public float maxRandomSpeed = 1f;

    protected override void OnFirstFrame()
    {
        if (anim == null)
            return;
        // The clip is picked first, because the start time below is worked out from the length of
        // whichever clip is in place.
        if (randomizeAnimation && clips.Length > 0)
            anim.clip = clips[Rand.Range(0, clips.Length)];
        if (anim.clip != null)
        {
            if (randomStartTime)
                animationStartPercentage = Rand.Range(0f, 1f);
            anim.time = anim.clip.length * animationStartPercentage;
            if (randomAnimationSpeed)
                animationSpeed = Rand.Range(minRandomSpeed, maxRandomSpeed);
            // The random pick went into the field as well, so Resume can bring back the same pace
            // after Pause has set the live speed to 0.
            anim.speed = animationSpeed;
        }
        if (animateOnTrigger)
        {
            anim.playAutomatically = false;
            anim.isPlaying = false;
            // Poses the parts once at the start time, so the waiting obstacle stands as its
            // animation will begin.
            anim.clip?.Sample(anim.time);
        }
        else
            anim.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The null test on the clip also covers a missing animation, so the lines below can use
        // both.
        if (!animateOnTrigger || anim?.clip == null || !other.CompareTag(PlayerTag))
            return;
        anim.Play();
        // Every arrival of the runner puts the clip back to the start point, so a second entry
        // replays it from there.
        anim.time = anim.clip.length * animationStartPercentage;
    }

    public void Pause()
    {
        if (anim != null)
            anim.speed = 0f;
    }

    public void Resume()
    {
        if (anim != null)
            anim.speed = animationSpeed;
    }
}
