using Tandem.Platform;

namespace Tandem;

/// <summary>Starts the object's animation at a chosen point, so that copies of one animation don't move in step.</summary>
public sealed class PlayAnimation : Behaviour
{
    public AnimationController? anim;
    public string animationName = "";
    public float startingFrame;

    public override void Start()
    {
        anim = Object.Get<AnimationController>();
        anim?.Play(animationName, startingFrame);
    }
}
