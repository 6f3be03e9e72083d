using Engine;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>What a module is given at initialisation: its preset instance, component, the transform moved, and its list's state.</summary>
public readonly record struct MotionSettings(MotionPreset preset, PlayerComponent component, Transform motionTransform, string motionState);
