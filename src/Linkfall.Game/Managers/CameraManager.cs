using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;

namespace Linkfall.Game;

/// <summary>Switches the camera rig's animator between its named states, for events wired in the scene.</summary>
public class CameraManager : Component
{
    public const float Transition = 0.1f;

    public static CameraManager instance = null!;

    public Animator animator = null!;

    protected override void OnCreated() => instance = this;

    /// <summary>Puts a camera manager on <paramref name="rig"/> with an animator holding one state per camera state.</summary>
    public static CameraManager Attach(SceneObject rig)
    {
        var animator = rig.GetComponent<Animator>() ?? rig.AddComponent<Animator>();
        foreach (var state in Enum.GetValues<CamStates>())
        {
            var name = state.ToString();
            if (animator.FindState(name) == null) animator.AddState(name);
        }
        var manager = rig.AddComponent<CameraManager>();
        manager.animator = animator;
        return manager;
    }

    public void SetAnimatorState(CamStates camState) => SetAnimatorState(camState.ToString());

    /// <summary>By number: a number without a camera state asks for the state named by its digits.</summary>
    public void SetAnimatorState(int index) => SetAnimatorState(((CamStates)index).ToString());

    public void SetAnimatorState(string state) => animator.CrossFade(state, Transition);
}
