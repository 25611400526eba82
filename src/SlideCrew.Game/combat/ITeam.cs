namespace SlideCrew.Game.Combat;

/// <summary>Something that belongs to a team.</summary>
public interface ITeam
{
    ETeam GetTeam();

    void SetTeam(ETeam team);
}
