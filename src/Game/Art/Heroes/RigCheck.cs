namespace Questhold.Art.Heroes;

/// <summary>
/// The content check of a figure's rig: the objects the character rig finds by name ("Animator", "Visuals", the
/// bones of the front view and each forearm's "Weapon Front", the back view's "Weapon") and a weapon table with
/// one entry of every kind. Each problem names the rig.
/// </summary>
public static class RigCheck
{
    /// <summary>Every problem of <paramref name="rig"/>, each as "key: problem"; empty when the rig holds together.</summary>
    public static IReadOnlyList<string> Problems(HeroRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var problems = new List<string>();
        void Need(bool present, string what)
        {
            if (!present) problems.Add($"{rig.Key}: {what}");
        }

        Need(rig.Animator.Name == RigNames.Animator, $"the root is \"{rig.Animator.Name}\", not \"{RigNames.Animator}\"");
        var visuals = rig.Animator.Find(RigNames.Visuals);
        Need(visuals != null, $"no \"{RigNames.Visuals}\" under \"{RigNames.Animator}\"");
        if (rig.View == RigView.Front && visuals != null)
        {
            foreach (var bone in RigNames.FrontBones) Need(visuals.Find(bone) != null, $"no bone \"{bone}\"");
            foreach (var forearm in new[] { RigNames.RightForearm, RigNames.LeftForearm })
                if (visuals.Find(forearm) != null) Need(visuals.Find(forearm + "/" + RigNames.WeaponFront) != null, $"no \"{RigNames.WeaponFront}\" on \"{forearm}\"");
        }

        if (rig.View == RigView.Back) Need(rig.Animator.Find(RigNames.Weapon) != null, $"no \"{RigNames.Weapon}\" beside \"{RigNames.Visuals}\"");
        var table = rig.WeaponParts.ValidateWeaponConfigs();
        Need(table == "All Good", "weapon table: " + table);
        return problems;
    }
}
