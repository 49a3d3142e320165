namespace Orbline.Platform.Physics;

/// <summary>A component on a collider's object (or on its rigid body's object) that hears solid contacts:
/// contacts where neither collider is a trigger. Same once-per-touch rule as <see cref="ITriggerReceiver"/>.
/// Contacts are reported, not resolved: bodies are not pushed apart.</summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionExit(Collision collision) { }
}
