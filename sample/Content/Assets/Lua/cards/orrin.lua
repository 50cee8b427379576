-- What Orrin's face does, and what he says, with each reaction of his card.
return {
    body_nod = { face = "face_surprised", line = "Orrin: Careful, the hat is older than the kingdom." },
    body_wave = { face = "face_happy", line = "Orrin: Clear skies tonight. Will you come and look?" },
    hit = { line = "Orrin: I am seeing the wrong kind of stars..." },
    attack = { line = "Orrin: Let there be light!" },
}
