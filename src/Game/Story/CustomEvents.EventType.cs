public sealed partial class CustomEvents
{
    /// <summary>What starts the event.</summary>
    public enum EventType
    {
        /// <summary>At start.</summary>
        OnStart = 0,

        /// <summary>Each time the component is enabled.</summary>
        OnEnable = 1,

        /// <summary>Each time the component is disabled.</summary>
        OnDisable = 2,

        /// <summary>An accepted collider enters the object's trigger.</summary>
        OnTriggerEnter = 3,

        /// <summary>An accepted collider leaves the object's trigger.</summary>
        OnTriggerExit = 4,

        /// <summary>An accepted object collides with the object.</summary>
        OnCollisionEnter = 5,

        /// <summary>The counter reaches its target: fires at once, without the delay.</summary>
        OnCountReach = 6,

        /// <summary>A switch while the switch is off.</summary>
        OnSwitch = 7,

        /// <summary>Nothing in the component starts the main events; a switch still fires the switched ones.</summary>
        OnTriggerByScript = 8,

        /// <summary>Each performed press of the input action while the component is enabled and its object active.</summary>
        OnButtonPressed = 9,

        /// <summary>At creation.</summary>
        OnAwake = 10,
    }
}
