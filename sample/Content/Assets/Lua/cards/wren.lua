-- What Wren's face does, and what she says, with each reaction of her card.
return {
    body_nod = { face = "face_happy", line = "Wren: A pat on the head? Well... just this once." },
    body_wave = { face = "face_normal", line = "Wren: Good to see you! The road is clear today." },
    hit = { line = "Wren: Ow! Not the ponytail!" },
    attack = { line = "Wren: On guard!" },
}
