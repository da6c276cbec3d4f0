/*
 * Passes the vehicle's bot start and stop to its AIBehaviour, if any.
 */
namespace Mordale;

public sealed partial class Vehicle
{
    partial void InitBotDriver() => GetComponent<AIBehaviour>()?.Init();

    partial void StopBotDriver() => GetComponent<AIBehaviour>()?.Deactivate();
}
