namespace Orbline.Platform.Physics;

/// <summary>
/// A component on a collider's object (or on its rigid body's object) that hears trigger contacts: a
/// contact where either collider is a trigger. Enter comes once when the two start to touch (also when a
/// fast mover passed through within one frame), exit once when they stop touching or either side is
/// disabled or destroyed.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other) { }
}
