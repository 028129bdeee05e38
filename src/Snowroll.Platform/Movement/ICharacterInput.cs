namespace Snowroll.Platform;

/// <summary>What a <see cref="CharacterMovementController"/> reads each physics step.</summary>
public interface ICharacterInput
{
    /// <summary>Sideways input, −1 (left) to 1 (right).</summary>
    float GetHorizontalInput();

    /// <summary>Forward input, −1 to 1 (1 = full speed along the object's facing).</summary>
    float GetVerticalInput();

    /// <summary>A one-shot jump request: true once per request (answering clears it).</summary>
    bool GetJumpInput();
}
