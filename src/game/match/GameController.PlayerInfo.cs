namespace Mordale;

public delegate void OnChanged();

public sealed partial class GameController
{
    /// <summary>One participant slot of a round; it outlives the deaths and respawns of its vehicle.</summary>
    public sealed class PlayerInfo
    {
        int frags;
        int assists;

        public bool IsPlayer { get; set; }

        /// <summary>The slot's current vehicle; after a death it still names the destroyed one until the respawn.</summary>
        public Vehicle? Vehicle { get; set; }

        public int Deaths { get; set; }

        /// <summary>Health this slot's vehicles took from enemies during play, after armour.</summary>
        public float DamageDealt { get; set; }

        public event OnChanged? onFrag;
        public event OnChanged? onAssist;

        /// <summary>Only a raise is announced.</summary>
        public int Frags
        {
            get => frags;
            set => Change(ref frags, value, onFrag);
        }

        public int Assists
        {
            get => assists;
            set => Change(ref assists, value, onAssist);
        }

        static void Change(ref int field, int value, OnChanged? listeners)
        {
            if (value == field) return;
            var raised = value > field;
            field = value;
            if (raised) listeners?.Invoke();
        }
    }
}
