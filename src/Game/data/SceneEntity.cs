/*
 * Plain mutable records with no logic: setters store what they are given, without range checks,
 * and no record refers to another. Text starts empty and numbers start at zero, so an unfilled
 * record looks the same as one that really holds those values. Quest, player and dialogue records
 * carry a scene name; workshop and prebuilding records carry a name of their own.
 */
namespace Game;

/// <summary>Groups the row records of the per-scene tables, each keyed by a text.</summary>
public static class SceneEntity
{
    public sealed class WorkshopEntity
    {
        public string Name { get; set; } = "";
        public int Level { get; set; }
        public int CurrentCapicity { get; set; }
        public int NpcCapicity { get; set; }
    }

    public sealed class QuestEntity
    {
        public string SceneName { get; set; } = "";
        public int QuestRemain { get; set; }
        public int Progress { get; set; }
    }

    public sealed class PlayerEntity
    {
        /// <summary>
        /// Declared because the constructor below suppresses the implicit one; without it, new
        /// PlayerEntity() would not compile.
        /// </summary>
        public PlayerEntity() { }

        /// <summary>
        /// Neighbouring arguments share types, so swapped ones still compile. The order also
        /// differs from the properties: resource comes before pet here.
        /// </summary>
        public PlayerEntity(string sceneName, int hP, int atk, int spd, string position, string inventory, string resource,
            string pet, int skin, int unlockPetProgress, int bladeLevel, int stackLevel)
        {
            SceneName = sceneName;
            HP = hP;
            ATK = atk;
            SPD = spd;
            Position = position;
            Inventory = inventory;
            Resource = resource;
            Pet = pet;
            Skin = skin;
            UnlockPetProgress = unlockPetProgress;
            BladeLevel = bladeLevel;
            // The stackLevel argument ends up in PlayerLevel.
            PlayerLevel = stackLevel;
        }

        public string SceneName { get; set; } = "";
        public int HP { get; set; }
        public string Position { get; set; } = "";
        public string Inventory { get; set; } = "";
        public string Pet { get; set; } = "";
        public string Resource { get; set; } = "";
        public int Skin { get; set; }
        public int ATK { get; set; }
        public int BladeLevel { get; set; }
        public int PlayerLevel { get; set; }
        public int SPD { get; set; }
        public int UnlockPetProgress { get; set; }
    }

    public sealed class DialogueEntity
    {
        public string SceneName { get; set; } = "";
        public int DialogueRemain { get; set; }
    }

    public sealed class PrebuildingEntity
    {
        /// <summary>
        /// No scene is stored beside it, so equal names in two scenes would give the same key.
        /// </summary>
        public string BuildingName { get; set; } = "";
        public string Resource { get; set; } = "";
    }
}
