namespace Engine.Input;

/// <summary>The virtual keyboard, mouse and gamepad that on-screen controls and scripted tests write into.</summary>
public sealed record VirtualDevices(Keyboard Keyboard, Mouse Mouse, Gamepad Gamepad);
