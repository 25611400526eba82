using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Navigation;
using SlideCrew.Game.Audio;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    /// <summary>The passenger template every desk boards.</summary>
    public const string PassengerTemplate = "Character";

    /// <summary>Replaces the crew with <see cref="initialPassengersCount"/> new passengers.</summary>
    public void CreateInitialPassengers()
    {
        // The old crew goes back to the pool with its walking agents, so none is left to crowd the new one.
        for (var i = 0; i < m_passengers.Count; i++)
            if (m_passengers[i]) m_passengers[i].Retire();
        m_passengers.Clear();
        passengersAdditionalSpeed = 0f;
        for (var i = 0; i < initialPassengersCount; i++) AddPassenger();
    }

    /// <summary>Boards a new passenger; none while immortal or under the finish's control.</summary>
    public DeskPassenger? AddPassenger()
    {
        if (immortal || cinematicControll) return null;
        var at = transform.position + Vector3.UnitY * 0.2f;
        var passenger = DeskPassengerPool.Take();
        if (passenger != null)
        {
            passenger.transform.SetPositionAndRotation(at, transform.rotation);
            passenger.ResetForBoarding();
        }
        else
        {
            passenger = NewPassenger(at);
            if (passenger == null) return null;
        }

        var agent = BoardingAgent(passenger.m_linkedNavMeshAgent);
        passenger.transform.SetParent(transform, true);
        passenger.m_desk = this;
        passenger.ConnectToDesk(this, agent);
        m_passengers.Add(passenger);
        passenger.SetColor(teamColor);
        passengersAdditionalSpeed += passengerSpeedBonus;
        return passenger;
    }

    private DeskPassenger? NewPassenger(Vector3 at)
    {
        var template = Resources.Exists(PassengerTemplate) ? Resources.Load<GameObject>(PassengerTemplate) : null;
        if (template == null)
        {
            Log.Error($"{name}: no \"{PassengerTemplate}\" template, no passenger boards");
            return null;
        }
        var body = Instantiate(template, at, transform.rotation);
        var passenger = body.GetComponent<DeskPassenger>();
        if (passenger == null)
        {
            Log.Error($"\"{PassengerTemplate}\" carries no DeskPassenger");
            Destroy(body);
        }
        return passenger;
    }

    /// <summary>The passenger's walking agent on this desk's copy: its old one moved over, or a new one.</summary>
    private NavMeshAgent? BoardingAgent(NavMeshAgent? kept)
    {
        var copy = virtualDesk;
        if (!copy)
        {
            if (kept) kept!.gameObject.SetActive(false);
            return null;
        }
        var spot = copy!.transform.position + Vector3.UnitY * 0.15f + Random.insideUnitSphere * 0.1f;
        if (kept)
        {
            var agentObject = kept!.gameObject;
            agentObject.transform.SetParent(copy.transform, false);
            agentObject.transform.position = spot;
            agentObject.SetActive(true);
            kept.enabled = true;
            kept.Warp(spot);
            return kept;
        }
        var created = new GameObject("LinkedAgentPassenger");
        created.transform.position = spot;
        created.transform.SetParent(copy.transform, true);
        var agent = created.AddComponent<NavMeshAgent>();
        agent.acceleration = 40f;
        agent.speed = 7f;
        agent.angularSpeed = 980f;
        agent.radius = 0.35f;
        return agent;
    }

    /// <summary>Boards a new passenger that hops from a world position to its place on the desk.</summary>
    public void AddPassenger(Vector3 position)
    {
        var passenger = AddPassenger();
        if (passenger == null) return;
        passenger.transform.position = position;
        passenger.connectionLogic = true;
        StartCoroutineWithoutHandle(BoardingMove(passenger));
    }

    private IEnumerator BoardingMove(DeskPassenger passenger)
    {
        // A passenger that fell off again (or went back to the pool) ends this hop.
        var boarding = passenger.boardings;
        var start = passenger.transform.localPosition;
        var t = 0f;
        passenger.m_animator?.SetTrigger("fly");
        while (t < 1f)
        {
            if (!passenger || passenger.boardings != boarding || passenger.m_desk != this) yield break;
            t += 3f * Time.deltaTime;
            var spot = passenger.m_linkedNavMeshAgent ? passenger.m_linkedNavMeshAgent!.transform.localPosition : Vector3.Zero;
            var k = MathF.Min(t, 1f);
            passenger.transform.localPosition = start + k * (spot + Vector3.UnitY * MathF.Sin(MathF.PI * t) - start);
            if (t < 1f) yield return null;
        }
        if (!passenger || passenger.boardings != boarding || passenger.m_desk != this) yield break;
        passenger.connectionLogic = false;
        passenger.m_animator?.SetTrigger("desk");
        yield return null;
    }

    /// <summary>The first passenger falls off; none while immortal, under control or empty.</summary>
    public DeskPassenger? DropPassenger()
    {
        if (immortal || cinematicControll || m_passengers.Count == 0) return null;
        var passenger = m_passengers[0];
        RemovePassengerAt(0, "Passengers count is 0");
        return passenger;
    }

    /// <summary>A given passenger falls off (an obstacle touched it).</summary>
    public void DropPassenger(DeskPassenger passenger)
    {
        // A desk at the finish keeps its crew: a parked winner must not lose the race to an obstacle.
        if (immortal || cinematicControll || passenger == null) return;
        var index = m_passengers.IndexOf(passenger);
        if (index < 0) return;
        if (IsPlayer && AudioData.Get) AudioData.Get!.stickmanShout?.Play(transform.position);
        RemovePassengerAt(index, "passengers count 0 ver. 2");
    }

    /// <summary>The passenger at <paramref name="index"/> falls off; the desk dies when that was the last one.</summary>
    private void RemovePassengerAt(int index, string lastOneReason)
    {
        var passenger = m_passengers[index];
        m_passengers.RemoveAt(index);
        passengersAdditionalSpeed -= passengerSpeedBonus;
        if (passenger) passenger.Drop(velocity + Vector3.UnitY * 3f);
        if (m_passengers.Count == 0) Death(lastOneReason);
    }
}
