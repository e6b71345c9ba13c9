using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A toy: the space key makes its object's animator jump.</summary>
public sealed class Cubejump : Component
{
    public Animator? anim;
    private int jumphsh;

    protected override void Awake() => jumphsh = Animator.StringToHash(AnimatorParameters.Jump);

    protected override void Start() => anim = SceneObject.GetComponent<Animator>();

    protected override void Update()
    {
        if (anim is not null && World.Input.GetKeyDown(Key.Space)) anim.SetTrigger(jumphsh);
    }
}
