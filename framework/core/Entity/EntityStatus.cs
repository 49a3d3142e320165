/*
 * Steps of an entity's life in order, from init through show and hide to recycling.
 */
namespace GameFrame.Entity;

internal enum EntityStatus : byte
{
    Unknown = 0,
    WillInit,
    Inited,
    WillShow,
    Showed,
    WillHide,
    Hidden,
    WillRecycle,
    Recycled,
}
