namespace TigerHunt.Engine.Animation;

/// A named parameter of a controller with its default (bools and triggers: 0 or 1).
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double Default = 0);
