namespace Dravon.Engine.Animation;

/// <summary>A behaviour on an animator's object that sets the inverse-kinematics goals before each solve.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
