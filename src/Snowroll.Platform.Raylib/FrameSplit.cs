namespace Snowroll.Platform.Raylib;

/// <summary>
/// Where one window frame's time went, in milliseconds: the engine's frame (logic and physics),
/// drawing the world, drawing the UI, and presenting (the driver finishing the picture and
/// showing it; in an overlapped frame, showing the last picture after the engine frame and
/// handing this one to the driver). <see cref="PhysicsSteps"/> says how many physics steps the engine ran.
/// </summary>
public readonly record struct FrameSplit(double Engine, double World, double Ui, double Present, int PhysicsSteps);
