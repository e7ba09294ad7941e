using MessagePack;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A line of a cinematic scene: its text is a sheet key ("main" as [sheet, key]), then its animations, timing and
/// lights. A read starts with no animation numbers set (0), as every field of a saved line does.
/// </summary>
public sealed class CinematicChatFormatter() : ChatLineFormatter<CinematicChat>(
    "bodyAnimation", "facialAnimation", "continueAfterText", "continueAfterAnimation", "duration",
    "waitForAnimationToFinish", "lightSetting", "enableLights", "disableLights")
{
    protected override CinematicChat Create() => new() { bodyAnimation = 0, facialAnimation = 0 };

    // Cinematic texts are always sheet keys; a text of another form has no place in the record and is written empty.
    protected override void WriteMain(ref MessagePackWriter writer, CinematicChat value, MessagePackSerializerOptions options) =>
        Write(ref writer, value.mainContent as LocalizedString, options);

    protected override void ReadMain(ref MessagePackReader reader, CinematicChat record, MessagePackSerializerOptions options) =>
        record.mainContent = Read<LocalizedString?>(ref reader, options);

    protected override void WriteOwn(ref MessagePackWriter writer, CinematicChat value, MessagePackSerializerOptions options)
    {
        WriteOwnKey(ref writer, 0);
        writer.Write(value.bodyAnimation);
        WriteOwnKey(ref writer, 1);
        writer.Write(value.facialAnimation);
        WriteOwnKey(ref writer, 2);
        writer.Write(value.continueAfterText);
        WriteOwnKey(ref writer, 3);
        writer.Write(value.continueAfterAnimation);
        WriteOwnKey(ref writer, 4);
        writer.Write(value.duration);
        WriteOwnKey(ref writer, 5);
        writer.Write(value.waitForAnimationToFinish);
        WriteOwnKey(ref writer, 6);
        writer.Write((int)value.lightSetting);
        WriteOwnKey(ref writer, 7);
        writer.Write((int)value.enableLights);
        WriteOwnKey(ref writer, 8);
        writer.Write((int)value.disableLights);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, CinematicChat record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.bodyAnimation = reader.ReadInt32(); break;
            case 1: record.facialAnimation = reader.ReadInt32(); break;
            case 2: record.continueAfterText = reader.ReadBoolean(); break;
            case 3: record.continueAfterAnimation = reader.ReadBoolean(); break;
            case 4: record.duration = reader.ReadInt32(); break;
            case 5: record.waitForAnimationToFinish = reader.ReadBoolean(); break;
            case 6: record.lightSetting = (CinematicChatLightSetting)reader.ReadInt32(); break;
            case 7: record.enableLights = (CinematicLightsType)reader.ReadInt32(); break;
            case 8: record.disableLights = (CinematicLightsType)reader.ReadInt32(); break;
        }
    }
}
