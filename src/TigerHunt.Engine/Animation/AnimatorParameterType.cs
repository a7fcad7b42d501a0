/*
 * Animator rejects access under another type; taken transitions reset Trigger parameters.
 */
namespace TigerHunt.Engine.Animation;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }
